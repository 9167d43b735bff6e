using System.Numerics;
using Keel.Core;

namespace Keel.Physics;

/// <summary>A 2D shape in the x-y plane of its transform, on the nearest <see cref="RigidBody2D"/> above it or static.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Centre in the object's own x-y axes.</summary>
    [StoredName("offset")] public Vector2 Offset;
    /// <summary>A trigger takes part in no 2D collision.</summary>
    [StoredName("isTrigger")] public bool IsTrigger;

    internal int PhysicsId;

    public RigidBody2D? AttachedRigidBody => FindComponentInParents<RigidBody2D>();

    internal Vector2 WorldCenter
    {
        get { Vector3 p = Transform.PointToWorld(new Vector3(Offset, 0f)); return new Vector2(p.X, p.Y); }
    }

    /// <summary>Half extents of the world-aligned box around the shape.</summary>
    internal abstract Vector2 HalfExtents { get; }

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<PhysicsWorld>().Physics2D.Add(this);

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<PhysicsWorld>().Physics2D.Remove(this);
}
