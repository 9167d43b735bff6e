using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Spraywake.GamePlay.Boat;

/// <summary>
/// A plain boat drive: the speed follows <see cref="TargetSpeed"/> at <c>m_Acceleration</c>, never above the higher of
/// the maximum and boost speeds, and the boat turns about its up axis by <see cref="TurnInput"/>. It moves its own
/// transform every physics step.
/// </summary>
public class BoatVehicle : Behaviour
{
    public float m_MaxSpeed = 20f;
    public float m_BoostSpeed = 30f;
    public float m_Acceleration = 10f;
    /// <summary>Degrees per second at full turning input.</summary>
    public float m_TurnSpeed = 45f;

    float _turnInput;

    public float MaxSpeed => m_MaxSpeed;

    public float BoostSpeed => m_BoostSpeed;

    public bool IsBoosting { get; set; }

    public float TargetSpeed { get; set; }

    public float Speed { get; private set; }

    /// <summary>Steering in [−1, 1]; −1 turns fully left.</summary>
    public float TurnInput
    {
        get => _turnInput;
        set => _turnInput = Scalar.Clamp(value, -1f, 1f);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        float target = Scalar.Clamp(TargetSpeed, 0f, Math.Max(m_MaxSpeed, m_BoostSpeed));
        Speed = Scalar.MoveTowards(Speed, target, m_Acceleration * dt);
        Transform.Rotate(new Vector3(0f, _turnInput * m_TurnSpeed * dt, 0f));
        Transform.Translate(Transform.Forward * (Speed * dt), Space.World);
    }
}
