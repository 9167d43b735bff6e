using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Keel.Core;

namespace Keel.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and ray casts. It belongs to the nearest enabled
/// <see cref="RigidBody"/> on its object or a parent; without one it is static. A trigger reports
/// <see cref="Behaviour.OnTriggerEntered"/>/<see cref="Behaviour.OnTriggerExited"/> instead of pushing back, and only
/// when one side of the contact has a rigid body (kinematic counts).
/// Settings may change at any time; they take effect at the next physics step.
/// </summary>
public abstract class Collider : Behaviour, Content.ICheckedContent
{
    /// <summary>The largest size or offset content may give a shape, in metres: far past any course, well within the solver's range.</summary>
    public const float MaxExtent = 100_000f;

    [StoredName("isTrigger")] public bool IsTrigger;

    /// <summary>Centre of the shape in the object's own axes.</summary>
    [StoredName("center")] public Vector3 Center;

    /// <summary>Sizes the solver cannot take (not finite, or near the range of a whole number) fail the content check, not the race.</summary>
    public void CheckContent(Content.ContentCheck check)
    {
        CheckExtent(check, "center", Center.X, Center.Y, Center.Z);
        CheckSize(check);
    }

    private protected abstract void CheckSize(Content.ContentCheck check);

    private protected static void CheckExtent(Content.ContentCheck check, string field, params ReadOnlySpan<float> values)
    {
        foreach (float value in values)
            if (!(Math.Abs(value) <= MaxExtent)) check.Fault(field, $"expected sizes and offsets from -{MaxExtent} to {MaxExtent}, not {value}");
    }

    internal int PhysicsId;
    internal bool IsRegistered;
    internal RigidBody? OwnerBody;
    internal bool IsSensor;
    internal int Layer;
    /// <summary>The solver body this collider owns: a static one, or a sensor for a trigger. None when it is a shape of its owner's body.</summary>
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal ColliderShape? Shape;
    /// <summary>
    /// The shape record while the collider is out of the solver, for its next attach. It is made with the collider, so
    /// a collider that first joins mid-race (a target appearing) makes nothing then; after a detach its geometry matches
    /// <see cref="SyncedGeometry"/> and <see cref="SyncedScale"/>.
    /// </summary>
    internal ColliderShape? SpareShape;
    internal int SyncedVersion;
    internal Vector4 SyncedGeometry;
    internal Vector3 SyncedCenter;
    // Nothing is synced before the first attach, which always sizes the shape.
    internal Vector3 SyncedScale = new(float.NaN);
    /// <summary>Where the collider sits in the ray casts' grid, -1 while it is out of the solver.</summary>
    internal int GridSlot = -1;
    /// <summary>Whether <see cref="GridSlot"/> is in the grid's packed cells of colliders that stay put.</summary>
    internal bool InSettledCells;
    /// <summary>Moved by its transform since it joined: kept with the moving colliders for good.</summary>
    internal bool HasMoved;
    internal Vector3 RelativePosition;
    internal Quaternion RelativeRotation = Quaternion.Identity;

    // Subclass field initialisers have run by now, so the shape takes their default dimensions until its first attach.
    protected Collider() => SpareShape = new ColliderShape(this, CreateShape(Vector3.One), default, JMatrix.Identity);

    /// <summary>The rigid body this collider belongs to, or none when it is static.</summary>
    public RigidBody? AttachedRigidBody => IsRegistered ? OwnerBody : FindComponentInParents<RigidBody>();

    /// <summary>The dimensions that define the shape (besides <see cref="Center"/>), packed for change detection.</summary>
    internal abstract Vector4 Geometry { get; }

    /// <summary>The solver's shape at the given world scale, centred at its own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Gives a shape made by <see cref="CreateShape"/> the current dimensions at the given world scale.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Rotation of the solver shape inside the collider's axes (a capsule along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<PhysicsWorld>().RemoveCollider(this);
}
