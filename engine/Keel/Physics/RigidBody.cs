using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Physics;

/// <summary>
/// Puts its scene object under the physics simulation; the colliders on the object and its children (down to the next
/// body) are its shapes. The settings below are read at every physics step, so they may change at any time.
/// <para>
/// <see cref="MovePosition"/> and <see cref="MoveRotation"/> take effect at the next physics step (the last call before a
/// step wins; a read before the step still returns the old placement). A kinematic body is carried there and pushes
/// dynamic bodies aside. A dynamic body is moved through the solver: the step's displacement becomes a velocity on top
/// of the velocity it carries, so contacts still stop it or lift it, and what they add stays with the body afterwards.
/// </para>
/// <para>Writing the object's transform (or a parent's) moves the body there at the next step, without pushing.</para>
/// </summary>
public sealed class RigidBody : Behaviour
{
    [StoredName("mass")] public float Mass = 1f;
    /// <summary>Linear damping per second.</summary>
    [StoredName("drag")] public float Drag;
    [StoredName("angularDrag")] public float AngularDrag = 0.05f;
    [StoredName("useGravity")] public bool UseGravity = true;
    /// <summary>Moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> and writes; not by forces or contacts.</summary>
    [StoredName("isKinematic")] public bool IsKinematic;
    [StoredName("interpolation")] public BodyInterpolation Interpolation;
    [StoredName("collisionDetectionMode")] public CollisionDetection CollisionDetectionMode;
    [StoredName("constraints")] public RigidBodyConstraints Constraints;

    internal Jitter2.Dynamics.RigidBody? Body;
    /// <summary>The solver body kept while switched off, because a joint waits for this body to come back.</summary>
    internal Jitter2.Dynamics.RigidBody? HeldBody;
    internal int SlotIndex = -1;
    internal int SyncedVersion;
    internal bool HasMovePosition;
    internal Vector3 MoveTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget;
    internal Vector3 LinearDrive;
    internal Vector3 AngularDrive;
    internal Vector3 PreStepVelocity;
    internal AppliedSettings Applied;
    // Room for a boat's few shapes, so a body first enabled mid-race grows nothing.
    internal readonly List<Collider> Colliders = new(4);

    // Placement and velocity while the body is not in a simulation (before it is enabled).
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal struct AppliedSettings
    {
        public float Mass, Drag, AngularDrag, StepSeconds;
        public bool UseGravity, IsKinematic, Continuous, Valid;
        public RigidBodyConstraints Constraints;
    }

    public bool IsInSimulation => Body is not null;

    /// <summary>The body's world position; an immediate write moves it (and its transform) at once.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? JitterConvert.ToNumerics(b.Position) : Transform.Position;
        set
        {
            if (Body is { } b) b.Position = JitterConvert.ToJ(value);
            if (Body is not null) SceneObject.World.Services.Get<PhysicsWorld>().BodyPlaced();
            Transform.Position = value;
            MarkSynced();
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } b ? JitterConvert.ToNumerics(b.Orientation) : Transform.Rotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (Body is { } b) b.Orientation = JitterConvert.ToJ(value);
            if (Body is not null) SceneObject.World.Services.Get<PhysicsWorld>().BodyPlaced();
            Transform.Rotation = value;
            MarkSynced();
        }
    }

    /// <summary>Velocity in world units per second. A kinematic body reports the velocity of its last move.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? JitterConvert.ToNumerics(b.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (SettledBody() is { } b && !IsKinematic) b.Velocity = JitterConvert.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? JitterConvert.ToNumerics(b.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (SettledBody() is { } b && !IsKinematic) b.AngularVelocity = JitterConvert.ToJ(value);
        }
    }

    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step (see the type's remarks).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMovePosition = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// A continuous force (newtons) over one step: the velocity changes by force / mass × step. The solver turns it into
    /// velocity at the end of the next step and applies it during the one after.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (SettledBody() is not { } b || IsKinematic) return;
        var f = JitterConvert.ToJ(force);
        b.AddForce(in f);
    }

    /// <summary>An instant change of momentum: the velocity changes by impulse / mass at once.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (SettledBody() is not { } b || IsKinematic) return;
        var j = JitterConvert.ToJ(impulse);
        b.ApplyImpulse(in j);
    }

    /// <summary>
    /// An impulse pushing the body away from <paramref name="center"/>: <paramref name="force"/> at the centre, falling off
    /// linearly to nothing at <paramref name="radius"/> (measured to the nearest point of the body's shapes). The push
    /// comes from a point <paramref name="upwardModifier"/> below the centre, so it also lifts.
    /// </summary>
    public void AddExplosionImpulse(float force, Vector3 center, float radius, float upwardModifier = 0f)
    {
        if (Body is not { } b || IsKinematic || radius <= 0f) return;
        Vector3 position = JitterConvert.ToNumerics(b.Position);
        float distance = Vector3.Distance(NearestPoint(center), center);
        if (distance >= radius) return;
        Vector3 from = center - new Vector3(0f, upwardModifier, 0f);
        Vector3 away = position - from;
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vectors.Up;
        AddImpulse(away * (force * (1f - distance / radius)));
    }

    /// <summary>The point of the body's shapes' bounds nearest to <paramref name="point"/> (the body's position when it has none).</summary>
    Vector3 NearestPoint(Vector3 point)
    {
        Vector3 best = Position;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].Shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            Vector3 nearest = Vector3.Clamp(point, JitterConvert.ToNumerics(box.Min), JitterConvert.ToNumerics(box.Max));
            float d = Vector3.DistanceSquared(nearest, point);
            if (d < bestDistance) { bestDistance = d; best = nearest; }
        }
        return best;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>The solver body with the current settings applied: a body just switched from kinematic takes the write.</summary>
    Jitter2.Dynamics.RigidBody? SettledBody()
    {
        if (Body is null) return null;
        SceneObject.World.Services.Get<PhysicsWorld>().ApplySettings(this);
        return Body;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void MarkSynced()
    {
        Transform t = Transform;
        _ = t.Position;
        SyncedVersion = t.WorldVersion;
    }

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisabling()
    {
        if (Body is { } b)
        {
            _velocity = JitterConvert.ToNumerics(b.Velocity);
            _angularVelocity = JitterConvert.ToNumerics(b.AngularVelocity);
        }
        SceneObject.World.Services.Get<PhysicsWorld>().RemoveBody(this);
    }

    protected internal override void OnDestroying() => SceneObject.World.Services.Get<PhysicsWorld>().ReleaseHeldBody(this);
}
