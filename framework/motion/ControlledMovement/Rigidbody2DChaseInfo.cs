using System.Numerics;
using Keel.Core;
using Keel.Physics;

namespace Tarn.Framework.ControlledMovement;

/// <summary>Predicts a 2D rigid body as moving on at its present velocity.</summary>
public class Rigidbody2DChaseInfo : Behaviour, IChaseInfo
{
    public RigidBody2D? m_Rigidbody;

    Transform IChaseInfo.Transform => m_Rigidbody!.Transform;

    public Vector3 GetPosition(float elapsedTime)
    {
        Vector2 position = m_Rigidbody!.Position, velocity = m_Rigidbody.Velocity;
        return new Vector3(position.X + velocity.X * elapsedTime, position.Y + velocity.Y * elapsedTime, m_Rigidbody.Transform.Position.Z);
    }
}
