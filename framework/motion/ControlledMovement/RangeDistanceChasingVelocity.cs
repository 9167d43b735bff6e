using Keel.Mathematics;

namespace Tarn.Framework.ControlledMovement;

/// <summary>
/// A chase whose speed rises with the distance: <see cref="m_MinSpeed"/> within <see cref="m_MinSpeedDistance"/>,
/// eased by <see cref="m_SpeedPerDistanceEase"/> up to <see cref="m_MaxDistanceSpeed"/> at <see cref="m_MaxDistance"/>.
/// </summary>
public abstract class RangeDistanceChasingVelocity : ChasingVelocityCalculator
{
    public float m_MinSpeed = 1f;
    public float m_MaxDistanceSpeed = 3f;
    public float m_MinSpeedDistance = 2f;
    public float m_MaxDistance = 5f;
    /// <summary>Share of the way from the minimum to the maximum speed, over the share of the way from near to far.</summary>
    public AnimationCurve m_SpeedPerDistanceEase = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
