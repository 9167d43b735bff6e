using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Tarn.Framework.ControlledMovement;

/// <summary>
/// Chases along one fixed direction: fast when far behind, slow when close, and never slower than a chasee that runs
/// away faster than the maximum speed. Past the curve's last key the ease keeps rising linearly, so a chasee far out
/// of range is still caught up.
/// </summary>
public class StraightRangeDistanceChasingVelocity : RangeDistanceChasingVelocity
{
    public Vector3 m_Direction = Vectors.Right;
    public float m_OutOfFrameSpeedPerDistanceRatio = 1f;

    [NonSerialized] CurveKey[] m_SpeedEaseKeyFrames = [];

    protected override void OnCreated() => m_SpeedEaseKeyFrames = m_SpeedPerDistanceEase?.Keys.ToArray() ?? [];

    public override Vector3 GetVelocity(float deltaTime)
    {
        if (!Exists(Chaser) || !Exists(Chasee)) return Vector3.Zero;
        Vector3 direction = m_Direction;
        Vector3 chaseeNow = Chasee!.GetPosition(0f);

        // A step of no time has no speed to measure.
        float chaseeSpeed = deltaTime == 0f ? 0f
            : Projection.SignedLength((Chasee.GetPosition(deltaTime) - chaseeNow) / deltaTime, direction);
        float toChasee = Projection.SignedLength(chaseeNow - Chaser!.GetPosition(0f), direction);

        float sign = toChasee >= 0f ? 1f : -1f;
        float maximum = MathF.Abs(m_MaxDistanceSpeed) * sign;
        if (MathF.Sign(maximum - chaseeSpeed) != (int)sign) maximum = chaseeSpeed;

        float distance = MathF.Abs(toChasee);
        float near = MathF.Abs(m_MinSpeedDistance);
        float minimum = MathF.Abs(m_MinSpeed) * sign;
        float speed = distance <= near ? minimum : minimum + (maximum - minimum) * Ease((distance - near) / (MathF.Abs(m_MaxDistance) - near));
        return Vectors.NormalizedOrZero(direction) * speed;
    }

    float Ease(float share)
    {
        CurveKey[] keys = m_SpeedEaseKeyFrames;
        if (keys.Length > 0 && share >= keys[0].Time && share <= keys[^1].Time) return m_SpeedPerDistanceEase.Evaluate(share);
        CurveKey last = keys.Length > 0 ? keys[^1] : default;
        return last.Value + (share - last.Time) * m_OutOfFrameSpeedPerDistanceRatio;
    }

    static bool Exists(IChaseInfo? info) => info is not null && (info is not EngineObject o || EngineObject.Exists(o));
}
