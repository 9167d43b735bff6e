using System.Numerics;
using Keel.Core;

namespace Keel.Physics;

/// <summary>What a 2D contact reports to one side when it begins.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D own, Vector2 relativeVelocity, Vector2 point, Vector2 normal)
    {
        Collider = collider;
        OwnCollider = own;
        RigidBody = collider.AttachedRigidBody;
        Transform = RigidBody?.Transform ?? collider.Transform;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }
    public Collider2D OwnCollider { get; }
    public RigidBody2D? RigidBody { get; }
    /// <summary>The other side's body transform, or its collider's when it has no body.</summary>
    public Transform Transform { get; }
    /// <summary>The receiving side's velocity minus the other's.</summary>
    public Vector2 RelativeVelocity { get; }
    /// <summary>A point where the two touch.</summary>
    public Vector2 Point { get; }
    /// <summary>Points from the other collider towards the receiving one.</summary>
    public Vector2 Normal { get; }
}
