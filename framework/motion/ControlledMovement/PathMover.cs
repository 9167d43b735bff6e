using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.Tweening;

namespace Tarn.Framework.ControlledMovement;

/// <summary>
/// Moves the object that a path animation carries. With no projection direction it moves along the path by path time
/// (at the input speed, or one path second per second); with one it finds the point of the path whose projection
/// matches where the velocity, projected on that direction, would take the object.
/// The path tween is always jumped to the chosen time, so its elapsed time stays where the object is; a smooth move
/// then puts the object back and lets it glide toward that point. The projection then starts from the point on the
/// path, not from the gliding object: measured from an object that lags, the target would lag with it and the glide
/// would never reach the speed asked for.
/// </summary>
public class PathMover : Behaviour, IVelocityMover
{
    /// <summary>The bisection halves the share left each time; past this many halvings a float has nothing left to halve.</summary>
    const int MaxSearchSteps = 32;

    public TweenPathAnimation? m_Path;
    public bool m_MoveForward = true;
    public Vector3 m_ProjectDirection;
    public float m_PathPositionPrecision = 0.001f;
    public bool m_UseInputSpeed = true;
    public bool m_SmoothMove = true;
    public float m_SmoothTime = 0.05f;
    [Serialized] Vector3 m_CurrentVelocity;
    // Where the path tween last put the object, before any smoothing.
    [NonSerialized] Vector3? _pointOnPath;

    public void MoveByVelocity(Vector3 velocity, float deltaTime)
    {
        if (!EngineObject.Exists(m_Path) || !m_Path!.Tween.IsActive) return;
        if (m_ProjectDirection == Vector3.Zero) MoveByTime(velocity, deltaTime);
        else MoveByProjection(velocity, deltaTime);
    }

    void MoveByTime(Vector3 velocity, float deltaTime)
    {
        Tween tween = m_Path!.Tween;
        float duration = tween.Duration();
        float length = m_Path.PathLength;
        float step = m_UseInputSpeed ? (length > 0f ? velocity.Length() * deltaTime / length * duration : 0f) : deltaTime;
        float time = Math.Clamp(tween.Elapsed() + (m_MoveForward ? step : -step), 0f, duration);
        MoveTo(duration > 0f ? time / duration : 0f, velocity, deltaTime);
    }

    void MoveByProjection(Vector3 velocity, float deltaTime)
    {
        Vector3 direction = m_ProjectDirection;
        Vector3 position = m_SmoothMove && _pointOnPath is { } onPath ? onPath : m_Path!.Transform.Position;
        float target = Projection.SignedLength(position, direction) + Projection.SignedLength(velocity, direction) * deltaTime;
        MoveTo(FindPercentage(target), velocity, deltaTime);
    }

    float FindPercentage(float target)
    {
        float precision = MathF.Abs(m_PathPositionPrecision);
        float atStart = GetProjectedDistance(0f, target), atEnd = GetProjectedDistance(1f, target);
        if (MathF.Abs(atStart) < precision) return 0f;
        if (MathF.Abs(atEnd) < precision) return 1f;
        if (atStart < 0f == atEnd < 0f) return MathF.Abs(atStart) < MathF.Abs(atEnd) ? 0f : 1f;

        // The low end stays on the start's side of the target, so a path that runs against the direction is found too.
        bool startBehind = atStart < 0f;
        float low = 0f, high = 1f, percentage = 0.5f;
        for (int i = 0; i < MaxSearchSteps; i++)
        {
            percentage = (low + high) * 0.5f;
            float distance = GetProjectedDistance(percentage, target);
            if (MathF.Abs(distance) < precision) break;
            if (distance < 0f == startBehind) low = percentage;
            else high = percentage;
        }
        return percentage;
    }

    /// <summary>How far the path's point at <paramref name="percentage"/> lies past the target along the projection direction.</summary>
    public float GetProjectedDistance(float percentage, float target) =>
        Projection.SignedLength(m_Path!.PointAt(percentage), m_ProjectDirection) - target;

    void MoveTo(float percentage, Vector3 velocity, float deltaTime)
    {
        Transform carried = m_Path!.Transform;
        Vector3 from = carried.Position;
        Tween tween = m_Path.Tween;
        tween.GoTo(percentage * tween.Duration());
        _pointOnPath = carried.Position;
        if (!m_SmoothMove) return;
        Vector3 target = m_Path.PointAt(percentage);
        carried.Position = Vectors.SmoothDamp(from, target, ref m_CurrentVelocity, m_SmoothTime, velocity.Length(), deltaTime);
    }
}
