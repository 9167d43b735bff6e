using System.Numerics;
using Keel.Core;
using Keel.Physics;

namespace Tarn.Framework.Physics2D;

/// <summary>
/// Keeps a 2D body's speed inside [<see cref="m_MinSpeed"/>, <see cref="m_MaxSpeed"/>], give or take
/// <see cref="m_SpeedTolerance"/>, by a continuous force that, held for <see cref="m_StablingTime"/>, would bring the
/// speed to the band's edge. A body at rest has no direction to push in and is left alone.
/// </summary>
public class VelocityStabler : Behaviour
{
    public float m_MinSpeed = 1f;
    public float m_MaxSpeed = 2f;
    public float m_SpeedTolerance = 0.2f;
    public float m_StablingTime = 0.1f;

    [NonSerialized] RigidBody2D? m_Body;

    protected override void OnCreated() => m_Body = FindComponent<RigidBody2D>();

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Exists(m_Body) || m_StablingTime <= 0f) return;
        Vector2 velocity = m_Body!.Velocity;
        float speed = velocity.Length();
        if (speed == 0f) return;
        Vector2 direction = velocity / speed;
        if (speed < m_MinSpeed - m_SpeedTolerance)
            m_Body.AddForce(direction * m_Body.Mass * (m_MinSpeed - speed) / m_StablingTime);
        else if (speed > m_MaxSpeed + m_SpeedTolerance)
            m_Body.AddForce(-direction * m_Body.Mass * (speed - m_MaxSpeed) / m_StablingTime);
    }
}
