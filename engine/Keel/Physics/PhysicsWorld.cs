using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Keel.Core;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

/// <summary>
/// The 3D (and 2D) simulation of one Keel <see cref="World"/>, made on first use and put in its physics slot.
/// Each physics step, after every OnPhysicsStep:
/// <code>
/// 1 sync      settings of bodies; transforms written since the last step move their bodies and colliders
/// 2 moves     pending move-to-position/rotation become velocities for this step; joints follow their bodies
/// 3 solve     the solver steps once, single-threaded and in its repeatable order, so every call stays on the main thread and runs repeat exactly
/// 4 write     bodies write their placement back to their transforms; drive velocities are taken off again
/// 5 contacts  trigger and collision entered/exited calls, to every enabled behaviour on both sides
/// </code>
/// Bodies, colliders and joints join in their OnEnabled and leave in their OnDisabling; a contact that ends because one
/// side left is reported as exited at the next contact phase.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStage
{
    readonly World _world;
    readonly Jitter2.World _solver;
    readonly Filters _filters;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Joint> _joints = new();
    readonly Dictionary<ulong, Collider> _byShapeId = new();
    readonly HashSet<BodyPair> _ignoredBodyPairs = new();
    readonly List<Collider> _pendingColliders = new();
    // Room for the colliders under one body and the behaviours of one contact's two objects.
    readonly List<Collider> _colliderScratch = new(16);
    readonly List<Behaviour> _behaviourScratch = new(16);
    readonly Stack<JBody> _spareStaticBodies = new();
    readonly Stack<JBody> _spareMovingBodies = new();

    List<ContactPair> _triggers = new();
    List<ContactPair> _triggersFound = new();
    HashSet<long> _triggerKeys = new();
    HashSet<long> _triggerKeysFound = new();
    List<ContactPair> _solids = new();
    List<ContactPair> _solidsFound = new();
    HashSet<long> _solidKeys = new();
    HashSet<long> _solidKeysFound = new();
    readonly List<ContactEvent> _events = new();
    // Collision records go back here once delivered, so bouncing contacts (a boat skipping on the water) cost nothing.
    readonly Stack<Collision> _freeCollisions = new();

    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayHitsTriggers;

    int _nextColliderId;
    int _reservedColliders;
    float _stepSeconds = 0.02f;

    PhysicsWorld(World world)
    {
        _world = world;
        _solver = new Jitter2.World();
        _solver.Gravity = new JVector(0f, -9.81f, 0f);
        // The default solver's order is not repeatable, even on one thread: the same inputs drifted apart between
        // processes. The repeatable order keeps a seeded race the same from run to run.
        _solver.SolveMode = Jitter2.SolveMode.Deterministic;
        _filters = new Filters(this);
        _solver.BroadPhaseFilter = _filters;
        _solver.NarrowPhaseFilter = _filters;
        _rayPre = RayPre;
        _rayPost = RayPost;
        Physics2D = new Physics2DWorld();
    }

    /// <summary>The physics of the current world.</summary>
    public static PhysicsWorld Current => For(World.Current);

    public static PhysicsWorld For(World world)
    {
        if (world.Stages.Physics is PhysicsWorld physics) return physics;
        if (world.Stages.Physics is not null) throw new InvalidOperationException("The world's physics slot holds another simulation.");
        physics = new PhysicsWorld(world);
        world.Stages.Physics = physics;
        return physics;
    }

    public Vector3 Gravity
    {
        get => ToNumerics(_solver.Gravity);
        set => _solver.Gravity = ToJ(value);
    }

    /// <summary>Gravity of 2D bodies, in the x-y plane.</summary>
    public Vector2 Gravity2D
    {
        get => Physics2D.Gravity;
        set => Physics2D.Gravity = value;
    }

    /// <summary>Whether ray casts that use the global setting report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs of colliders touching (solid contacts and trigger overlaps) after the last step.</summary>
    public int ContactCount => _solids.Count + _triggers.Count;

    internal LayerTable Layers => field ??= LayerTable.Load(_world.Application.ContentFolder);

    internal Physics2DWorld Physics2D { get; }

    internal Jitter2.World Solver => _solver;

    public void Simulate(float stepSeconds)
    {
        _stepSeconds = stepSeconds;
        AttachPending();
        SyncBodies(stepSeconds);
        SyncColliders();
        for (int i = 0; i < _joints.Count; i++) _joints[i].BeforeStep(this, stepSeconds);

        _triggersFound.Clear();
        _triggerKeysFound.Clear();
        _solver.Step(stepSeconds, false);

        WriteBack();
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (i < _joints.Count) _joints[i].AfterStep(stepSeconds);
        FindTriggerChanges();
        FindSolidChanges();
        DeliverEvents();
        Physics2D.Step(stepSeconds);
    }

    // ---- bodies ----

    internal void AddBody(RigidBody body)
    {
        if (body.Body is not null) return;
        Transform t = body.Transform;
        JBody j = body.HeldBody ?? RentBody(false);
        if (body.HeldBody is not null)
        {
            body.HeldBody = null;
            j.DeactivationTime = DefaultDeactivationTime;
        }
        j.Tag = body;
        j.Position = ToJ(t.Position);
        j.Orientation = ToJ(t.Rotation);
        body.Body = j;
        body.Applied = default;
        body.SlotIndex = _bodies.Count;
        _bodies.Add(body);
        ApplySettings(body, _stepSeconds);
        // A spare body may have fallen asleep while parked.
        j.SetActivationState(true);
        if (!body.isKinematic)
        {
            j.Velocity = ToJ(body.StoredVelocity);
            j.AngularVelocity = ToJ(body.StoredAngularVelocity);
        }
        body.MarkSynced();

        // Colliders already in the simulation below this body now belong to it.
        _colliderScratch.Clear();
        body.SceneObject.FindComponentsInDescendants(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Collider c = _colliderScratch[i];
            if (c.IsRegistered && c.OwnerBody != body && FindOwner(c) == body) Reattach(c);
        }
        _colliderScratch.Clear();
    }

    internal void RemoveBody(RigidBody body)
    {
        if (body.Body is not { } j) return;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(body.Colliders);
        body.Body = null;
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Collider c = _colliderScratch[i];
            Detach(c, j);
            if (c.IsRegistered) Attach(c);
        }
        _colliderScratch.Clear();
        body.Colliders.Clear();
        if (IsAwaitedByJoint(j))
        {
            // A joint waits for this body to come back (a towed boat switched off for a flight): kept for it.
            Park(j);
            body.HeldBody = j;
        }
        else ReturnBody(j);

        int slot = body.SlotIndex;
        int last = _bodies.Count - 1;
        _bodies[slot] = _bodies[last];
        _bodies[slot].SlotIndex = slot;
        _bodies.RemoveAt(last);
        body.SlotIndex = -1;
        body.HasMovePosition = body.HasMoveRotation = false;
    }

    /// <summary>
    /// A solver body from the spares of this world, or a new one: bodies come and go all race (targets, pieces, owner
    /// changes). Static ones are kept apart, so a static collider's body never has to turn into a moving one.
    /// </summary>
    JBody RentBody(bool isStatic)
    {
        Stack<JBody> spares = isStatic ? _spareStaticBodies : _spareMovingBodies;
        if (spares.Count == 0) return NewBody(MotionType.Dynamic);
        JBody j = spares.Pop();
        j.DeactivationTime = DefaultDeactivationTime;
        return j;
    }

    JBody NewBody(MotionType motion)
    {
        JBody made = _solver.CreateRigidBody();
        SolverCapacity.ReserveBody(made);
        made.MotionType = motion;
        return made;
    }

    /// <summary>
    /// Parks a solver body that has no shapes left, to rest (a moving one as a still kinematic body, awake) taking part
    /// in nothing until it is rented again. A body held by a joint goes for good: once its joint is gone the solver no
    /// longer wakes it.
    /// </summary>
    void ReturnBody(JBody j)
    {
        if (j.Constraints.Count > 0)
        {
            _solver.Remove(j);
            return;
        }
        Park(j);
        (j.MotionType == MotionType.Static ? _spareStaticBodies : _spareMovingBodies).Push(j);
    }

    bool IsAwaitedByJoint(JBody j)
    {
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Waits(j)) return true;
        return false;
    }

    /// <summary>The solver body kept for a switched-off body goes with it when the component is destroyed.</summary>
    internal void ReleaseHeldBody(RigidBody body)
    {
        if (body.HeldBody is not { } j) return;
        body.HeldBody = null;
        _solver.Remove(j);
    }

    /// <summary>Out of play: no owner, still, and (a moving one) kinematic and kept awake.</summary>
    void Park(JBody j)
    {
        j.Tag = null;
        j.EnableCcd = false;
        bool isStatic = j.MotionType == MotionType.Static;
        if (!isStatic)
        {
            j.MotionType = MotionType.Kinematic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            j.Force = JVector.Zero;
            j.Torque = JVector.Zero;
            // Kept awake: a spare that fell asleep here could stay asleep once rented, and hang in the air.
            j.DeactivationTime = TimeSpan.MaxValue;
        }
        j.ClearContactCache();
    }

    static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    static RigidBody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Body: not null } body) return body;
        }
        return null;
    }

    /// <summary>Brings the solver body up to the body's settings (also before an impulse or velocity write, so a body just made dynamic takes it).</summary>
    internal void ApplySettings(RigidBody b) => ApplySettings(b, _stepSeconds);

    void ApplySettings(RigidBody b, float stepSeconds)
    {
        JBody j = b.Body!;
        ref RigidBody.AppliedSettings a = ref b.Applied;
        bool all = !a.Valid;
        if (all || a.IsKinematic != b.isKinematic)
        {
            j.MotionType = b.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (b.isKinematic) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            a.IsKinematic = b.isKinematic;
        }
        if (all || a.UseGravity != b.useGravity) { j.AffectedByGravity = b.useGravity; a.UseGravity = b.useGravity; }
        if (all || a.Mass != b.mass)
        {
            j.SetMassInertia(b.mass > 1e-6f ? b.mass : 1e-6f);
            a.Mass = b.mass;
        }
        if (all || a.Constraints != b.constraints) { j.AllowedMotion = ToMotionAxes(b.constraints); a.Constraints = b.constraints; }
        if (all || a.Drag != b.drag || a.AngularDrag != b.angularDrag || a.StepSeconds != stepSeconds)
        {
            j.Damping = (DampingPerStep(b.drag, stepSeconds), DampingPerStep(b.angularDrag, stepSeconds));
            a.Drag = b.drag;
            a.AngularDrag = b.angularDrag;
            a.StepSeconds = stepSeconds;
        }
        bool continuous = b.collisionDetectionMode == CollisionDetection.Continuous;
        if (all || a.Continuous != continuous) { j.EnableCcd = continuous; a.Continuous = continuous; }
        a.Valid = true;
    }

    // Drag is per second (v' = -drag v); the solver multiplies by one minus a factor each step.
    static float DampingPerStep(float drag, float step) => drag <= 0f ? 0f : Math.Clamp(drag * step / (1f + drag * step), 0f, 1f);

    static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    void SyncBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            JBody j = b.Body!;
            ApplySettings(b, dt);
            Transform t = b.Transform;
            if (t.WorldVersion != b.SyncedVersion)
            {
                j.Position = ToJ(t.Position);
                j.Orientation = ToJ(t.Rotation);
                b.SyncedVersion = t.WorldVersion;
            }
            ApplyMoves(b, j, dt);
        }
    }

    static void ApplyMoves(RigidBody b, JBody j, float dt)
    {
        Vector3 linear = b.HasMovePosition ? (b.MoveTarget - ToNumerics(j.Position)) / dt : Vector3.Zero;
        Vector3 angular = b.HasMoveRotation ? JitterConvert.AngularVelocity(ToNumerics(j.Orientation), b.MoveRotationTarget, dt) : Vector3.Zero;
        if (b.isKinematic)
        {
            j.Velocity = ToJ(linear);
            j.AngularVelocity = ToJ(angular);
            b.PreStepVelocity = linear;
            return;
        }
        Vector3 own = ToNumerics(j.Velocity);
        b.LinearDrive = linear;
        b.AngularDrive = angular;
        if (b.HasMovePosition) j.Velocity = ToJ(own + linear);
        if (b.HasMoveRotation) j.AngularVelocity = ToJ(ToNumerics(j.AngularVelocity) + angular);
        b.PreStepVelocity = own + linear;
    }

    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            JBody j = b.Body!;
            if (!b.isKinematic)
            {
                if (b.HasMovePosition) j.Velocity = ToJ(KeepContactVelocity(ToNumerics(j.Velocity), b.LinearDrive));
                if (b.HasMoveRotation) j.AngularVelocity = ToJ(ToNumerics(j.AngularVelocity) - b.AngularDrive);
            }
            b.HasMovePosition = b.HasMoveRotation = false;

            Transform t = b.Transform;
            Vector3 position = ToNumerics(j.Position);
            Quaternion rotation = ToNumerics(j.Orientation);
            if (t.Position == position && t.Rotation == rotation) continue;
            t.SetPositionAndRotation(position, rotation);
            b.MarkSynced();
            var colliders = b.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Collider c = colliders[k];
                // A trigger's sensor follows at the next sync; a shape rides its body already.
                if (c.IsSensor) continue;
                Transform ct = c.Transform;
                _ = ct.Position;
                c.SyncedVersion = ct.WorldVersion;
            }
        }
    }

    /// <summary>
    /// Takes the drive of a move-to-position back off a dynamic body's velocity. What contacts and forces added stays,
    /// except where it opposes the drive on an axis: a rock in the way or the friction of a ramp is absorbed by the
    /// drive, so the body stops there instead of bouncing back, and is not flung backwards once the moves stop.
    /// </summary>
    static Vector3 KeepContactVelocity(Vector3 velocity, Vector3 drive)
    {
        Vector3 left = velocity - drive;
        if (drive.X * left.X < 0f) left.X = 0f;
        if (drive.Y * left.Y < 0f) left.Y = 0f;
        if (drive.Z * left.Z < 0f) left.Z = 0f;
        return left;
    }

    // ---- colliders ----

    // A new collider joins at the next step or query, so settings written right after adding it count.
    internal void AddCollider(Collider c)
    {
        if (c.IsRegistered || _pendingColliders.Contains(c)) return;
        _pendingColliders.Add(c);
    }

    void AttachPending()
    {
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            Collider c = _pendingColliders[i];
            if (c.IsDestroyed) continue;
            c.IsRegistered = true;
            c.PhysicsId = ++_nextColliderId;
            _colliders.Add(c);
            Attach(c);
        }
        _pendingColliders.Clear();
        if (_colliders.Count > _reservedColliders) Reserve(Math.Max(2 * _colliders.Count, SmallestReserve));
    }

    /// <summary>
    /// Sizes every list of pairs and contacts, here and in the solver, for <paramref name="colliders"/> colliders, so
    /// contacts starting mid-race grow nothing. It runs when the colliders outgrow the last size: at level load, with
    /// room to spare for what joins later.
    /// </summary>
    void Reserve(int colliders)
    {
        _reservedColliders = colliders;
        _colliders.EnsureCapacity(colliders);
        _pendingColliders.EnsureCapacity(colliders);
        _byShapeId.EnsureCapacity(colliders);
        _triggers.EnsureCapacity(colliders);
        _triggersFound.EnsureCapacity(colliders);
        _triggerKeys.EnsureCapacity(colliders);
        _triggerKeysFound.EnsureCapacity(colliders);
        _solids.EnsureCapacity(colliders);
        _solidsFound.EnsureCapacity(colliders);
        _solidKeys.EnsureCapacity(colliders);
        _solidKeysFound.EnsureCapacity(colliders);
        _events.EnsureCapacity(colliders);
        // One record per collider in play: two a contact that starts or ends, with half the colliders doing so at once.
        _freeCollisions.EnsureCapacity(colliders);
        while (_freeCollisions.Count < colliders / 2) _freeCollisions.Push(new Collision());
        SolverCapacity.ReserveWorld(_solver, colliders, colliders / 2);
        _spareStaticBodies.EnsureCapacity(colliders);
        _spareMovingBodies.EnsureCapacity(colliders);
        int spares = colliders / SpareBodyShare;
        while (_spareStaticBodies.Count < spares) ReturnBody(NewBody(MotionType.Static));
        while (_spareMovingBodies.Count < spares) ReturnBody(NewBody(MotionType.Dynamic));
    }

    // A small world (a menu, a test) still gets room for a few bodies meeting at once.
    const int SmallestReserve = 128;

    // Spare solver bodies of each kind, per collider: enough for the bodies and colliders that come and go in a race.
    const int SpareBodyShare = 8;

    internal void RemoveCollider(Collider c)
    {
        if (_pendingColliders.Remove(c)) return;
        if (!c.IsRegistered) return;
        QueueExits(c);
        Detach(c, c.OwnerBody?.Body);
        c.IsRegistered = false;
        _colliders.Remove(c);
    }

    void Attach(Collider c)
    {
        Transform t = c.Transform;
        c.Layer = c.SceneObject.Layer;
        c.IsSensor = c.isTrigger;
        RigidBody? owner = FindOwner(c);
        c.OwnerBody = owner;
        Vector3 scale = t.LossyScale;
        ColliderShape placed;
        if (c.IsSensor || owner is null)
        {
            placed = PlaceShape(c, scale, ToJ(c.center * scale), JMatrix.CreateFromQuaternion(ToJ(c.ShapeRotation)));
            JBody own = RentBody(!c.IsSensor);
            own.Tag = c;
            own.AddShape(placed, MassInertiaUpdateMode.Preserve);
            own.Position = ToJ(t.Position);
            own.Orientation = ToJ(t.Rotation);
            if (c.IsSensor)
            {
                // A sensor is a dynamic body that cannot move and never sleeps: the solver pairs it with static and
                // kinematic colliders too, and a body resting inside it is still seen every step.
                own.MotionType = MotionType.Dynamic;
                own.AffectedByGravity = false;
                own.SetMassInertia(1f);
                own.AllowedMotion = MotionAxes.None;
                own.DeactivationTime = TimeSpan.MaxValue;
                own.SetActivationState(true);
            }
            else own.MotionType = MotionType.Static;
            c.OwnBody = own;
        }
        else
        {
            Transform bt = owner.Transform;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            c.RelativePosition = Vector3.Transform(t.PointToWorld(c.center) - bt.Position, inverse);
            c.RelativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            placed = PlaceShape(c, scale, ToJ(c.RelativePosition), JMatrix.CreateFromQuaternion(ToJ(c.RelativeRotation * c.ShapeRotation)));
            owner.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            owner.Applied.Valid = false;
        }
        if (owner is not null) owner.Colliders.Add(c);
        c.Shape = placed;
        _byShapeId[placed.ShapeId] = c;
        c.SyncedGeometry = c.Geometry;
        c.SyncedCenter = c.center;
        c.SyncedScale = scale;
        c.SyncedVersion = t.WorldVersion;
    }

    /// <summary>
    /// The collider's shape record at its new placement. A collider keeps one record for its whole life: one that changes
    /// owner or scale (a skier leaving the boat for a flight, a re-parented boat) gets the record it had, placed and sized
    /// anew, so nothing is made mid-race.
    /// </summary>
    static ColliderShape PlaceShape(Collider c, Vector3 scale, JVector translation, JMatrix rotation)
    {
        ColliderShape placed = c.SpareShape!;
        c.SpareShape = null;
        if (c.SyncedGeometry != c.Geometry || c.SyncedScale != scale)
        {
            c.ResizeShape(placed.OriginalShape, scale);
            // It stands in for a new shape, which would have drawn an id before the record did.
            Jitter2.World.RequestId();
        }
        placed.Renumber();
        placed.Translation = translation;
        placed.Transformation = rotation;
        return placed;
    }

    /// <summary>Takes the collider's shape out of the solver; <paramref name="ownerBody"/> is the body it was a shape of.</summary>
    void Detach(Collider c, JBody? ownerBody)
    {
        if (c.OwnBody is { } own)
        {
            // A parked body keeps no shapes.
            if (c.Shape is { } owned) own.RemoveShape(owned, MassInertiaUpdateMode.Preserve);
            ReturnBody(own);
            c.OwnBody = null;
        }
        else if (c.Shape is { } shape && ownerBody is not null)
        {
            ownerBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (c.OwnerBody is { } owner) owner.Applied.Valid = false;
        }
        if (c.Shape is { } s) _byShapeId.Remove(s.ShapeId);
        c.OwnerBody?.Colliders.Remove(c);
        c.OwnerBody = null;
        c.SpareShape = c.Shape;
        c.Shape = null;
    }

    void Reattach(Collider c)
    {
        Detach(c, c.OwnerBody?.Body);
        Attach(c);
    }

    void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Transform t = c.Transform;
            c.Layer = t.SceneObject.Layer;
            if (c.isTrigger != c.IsSensor || c.Geometry != c.SyncedGeometry || c.center != c.SyncedCenter) { Reattach(c); continue; }
            if (t.WorldVersion == c.SyncedVersion) continue;
            if (t.LossyScale != c.SyncedScale || FindOwner(c) != c.OwnerBody) { Reattach(c); continue; }
            if (c.OwnBody is { } own)
            {
                own.Position = ToJ(t.Position);
                own.Orientation = ToJ(t.Rotation);
            }
            else if (c.OwnerBody is { } owner && t != owner.Transform)
            {
                Transform bt = owner.Transform;
                Quaternion inverse = Quaternion.Inverse(bt.Rotation);
                Vector3 relative = Vector3.Transform(t.PointToWorld(c.center) - bt.Position, inverse);
                Quaternion relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
                if (Vector3.DistanceSquared(relative, c.RelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(relativeRotation, c.RelativeRotation)) < 1f - 1e-7f)
                {
                    // A child moved inside its body (an animated limb): the shape is placed anew, not rebuilt.
                    c.RelativePosition = relative;
                    c.RelativeRotation = relativeRotation;
                    ColliderShape shape = c.Shape!;
                    shape.Translation = ToJ(relative);
                    shape.Transformation = JMatrix.CreateFromQuaternion(ToJ(relativeRotation * c.ShapeRotation));
                    shape.UpdateWorldBoundingBox();
                    owner.Body!.SetActivationState(true);
                }
            }
            c.SyncedVersion = t.WorldVersion;
        }
    }

    // ---- contacts ----

    /// <summary>Narrow phase: a trigger overlap is recorded and never becomes a solver contact.</summary>
    bool RecordTrigger(Collider a, Collider b)
    {
        var pair = new ContactPair(a, b);
        if (_triggerKeysFound.Add(pair.Key)) _triggersFound.Add(pair);
        return false;
    }

    void FindTriggerChanges()
    {
        for (int i = 0; i < _triggersFound.Count; i++)
        {
            ContactPair p = _triggersFound[i];
            if (!_triggerKeys.Contains(p.Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerEntered, p.A, p.B));
        }
        for (int i = 0; i < _triggers.Count; i++)
        {
            ContactPair p = _triggers[i];
            if (!_triggerKeysFound.Contains(p.Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerExited, p.A, p.B));
        }
        (_triggers, _triggersFound) = (_triggersFound, _triggers);
        (_triggerKeys, _triggerKeysFound) = (_triggerKeysFound, _triggerKeys);
        _triggersFound.Clear();
        _triggerKeysFound.Clear();
    }

    void FindSolidChanges()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            if (b.isKinematic) continue;
            foreach (Arbiter arbiter in b.Body!.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (!_byShapeId.TryGetValue(data.Key.Key1, out Collider? a) || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? c)) continue;
                var pair = new ContactPair(a, c);
                if (!_solidKeysFound.Add(pair.Key)) continue;
                _solidsFound.Add(pair);
                if (!_solidKeys.Contains(pair.Key)) QueueCollisionEntered(a, c, arbiter, ref data);
            }
        }
        for (int i = 0; i < _solids.Count; i++)
        {
            ContactPair p = _solids[i];
            if (!_solidKeysFound.Contains(p.Key)) QueueCollisionExited(p.A, p.B);
        }
        (_solids, _solidsFound) = (_solidsFound, _solids);
        (_solidKeys, _solidKeysFound) = (_solidKeysFound, _solidKeys);
        _solidsFound.Clear();
        _solidKeysFound.Clear();
    }

    void QueueCollisionEntered(Collider a, Collider b, Arbiter arbiter, ref ContactData data)
    {
        // The solver's normal points from its second body towards its first; each side gets it pointing at itself.
        bool aIsFirst = BodyOf(a) == arbiter.Body1;
        uint valid = data.UsageMask;
        Vector3 va = VelocityOf(a), vb = VelocityOf(b);
        Collision forA = RentCollision(b, a, va - vb), forB = RentCollision(a, b, vb - va);
        Vector3 p1 = ToNumerics(arbiter.Body1.Position), p2 = ToNumerics(arbiter.Body2.Position);
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            ref ContactData.Contact contact = ref ContactAt(ref data, i);
            Vector3 on1 = p1 + ToNumerics(contact.RelativePosition1);
            Vector3 on2 = p2 + ToNumerics(contact.RelativePosition2);
            Vector3 normal = ToNumerics(contact.Normal);
            float separation = -Vector3.Dot(on1 - on2, normal);
            Vector3 point = (on1 + on2) * 0.5f;
            forA.AddContact(new ContactPoint(point, aIsFirst ? -normal : normal, separation));
            forB.AddContact(new ContactPoint(point, aIsFirst ? normal : -normal, separation));
        }
        _events.Add(new ContactEvent(ContactEventKind.CollisionEntered, a, b, forA, forB));
    }

    Collision RentCollision(Collider other, Collider own, Vector3 relativeVelocity)
    {
        Collision record = _freeCollisions.Count > 0 ? _freeCollisions.Pop() : new Collision();
        record.Set(other, own, relativeVelocity);
        return record;
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    void QueueCollisionExited(Collider a, Collider b)
    {
        Vector3 va = VelocityOf(a), vb = VelocityOf(b);
        _events.Add(new ContactEvent(ContactEventKind.CollisionExited, a, b,
            RentCollision(b, a, va - vb), RentCollision(a, b, vb - va)));
    }

    static JBody? BodyOf(Collider c) => c.OwnBody ?? c.OwnerBody?.Body;

    static Vector3 VelocityOf(Collider c) => c.OwnerBody is { Body: not null } owner ? owner.PreStepVelocity : Vector3.Zero;

    /// <summary>Ends every contact of a collider that leaves the simulation; the calls go out at the next contact phase.</summary>
    void QueueExits(Collider c)
    {
        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            ContactPair p = _triggers[i];
            if (!p.Involves(c)) continue;
            _triggers.RemoveAt(i);
            _triggerKeys.Remove(p.Key);
            _events.Add(new ContactEvent(ContactEventKind.TriggerExited, p.A, p.B));
        }
        for (int i = _solids.Count - 1; i >= 0; i--)
        {
            ContactPair p = _solids[i];
            if (!p.Involves(c)) continue;
            _solids.RemoveAt(i);
            _solidKeys.Remove(p.Key);
            QueueCollisionExited(p.A, p.B);
        }
    }

    void DeliverEvents()
    {
        // Calls may end more contacts (a destroyed coin); those exits join this same walk.
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEntered:
                case ContactEventKind.TriggerExited:
                    SendTrigger(e.A, e.B, e.Kind == ContactEventKind.TriggerEntered);
                    SendTrigger(e.B, e.A, e.Kind == ContactEventKind.TriggerEntered);
                    break;
                default:
                    SendCollision(e.A, e.ForA!, e.Kind == ContactEventKind.CollisionEntered);
                    SendCollision(e.B, e.ForB!, e.Kind == ContactEventKind.CollisionEntered);
                    break;
            }
        }
        for (int i = 0; i < _events.Count; i++)
        {
            if (_events[i].ForA is { } forA) _freeCollisions.Push(forA);
            if (_events[i].ForB is { } forB) _freeCollisions.Push(forB);
        }
        _events.Clear();
    }

    void SendTrigger(Collider receiver, Collider other, bool entered)
    {
        if (!CollectReceivers(receiver)) return;
        for (int i = 0; i < _behaviourScratch.Count; i++)
        {
            Behaviour b = _behaviourScratch[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (entered) b.OnTriggerEntered(other);
                else b.OnTriggerExited(other);
            }
            catch (Exception ex) { _world.Log.Exception(ex, b); }
        }
        _behaviourScratch.Clear();
    }

    void SendCollision(Collider receiver, Collision record, bool entered)
    {
        if (!CollectReceivers(receiver)) return;
        for (int i = 0; i < _behaviourScratch.Count; i++)
        {
            Behaviour b = _behaviourScratch[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (entered) b.OnCollisionEntered(record);
                else b.OnCollisionExited(record);
            }
            catch (Exception ex) { _world.Log.Exception(ex, b); }
        }
        _behaviourScratch.Clear();
    }

    /// <summary>The behaviours of the collider's object, then of its body's object when that is another one.</summary>
    bool CollectReceivers(Collider receiver)
    {
        _behaviourScratch.Clear();
        if (receiver.IsDestroyed) return false;
        SceneObject obj = receiver.SceneObject;
        AddBehaviours(obj);
        if (receiver.IsRegistered && receiver.OwnerBody is { } owner && !owner.IsDestroyed && owner.SceneObject != obj) AddBehaviours(owner.SceneObject);
        return _behaviourScratch.Count > 0;
    }

    void AddBehaviours(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _behaviourScratch.Add(b);
    }

    // ---- queries ----

    internal bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        hit = default;
        if (_pendingColliders.Count > 0) AttachPending();
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = triggers == TriggerInteraction.Collide || (triggers == TriggerInteraction.UseGlobal && QueriesHitTriggers);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_solver.DynamicTree.RayCast(ToJ(origin), ToJ(unit), limit, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RayHit(origin + unit * lambda, ToNumerics(normal), lambda, shape.Collider);
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var c } && c.IsRegistered && (_rayMask & (1 << c.Layer)) != 0 && (_rayHitsTriggers || !c.IsSensor);

    // A ray that starts inside a shape reports distance 0: that shape is not in the ray's way.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    // ---- joints ----

    internal void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.Release(this);
        _joints.Remove(joint);
    }

    internal void IgnoreCollisions(JBody a, JBody b, bool ignore)
    {
        var pair = new BodyPair(a.RigidBodyId, b.RigidBodyId);
        if (ignore) _ignoredBodyPairs.Add(pair);
        else _ignoredBodyPairs.Remove(pair);
    }

    readonly record struct BodyPair
    {
        public BodyPair(ulong a, ulong b) { Low = Math.Min(a, b); High = Math.Max(a, b); }
        public ulong Low { get; }
        public ulong High { get; }
    }

    /// <summary>The solver's pair filters: layers, triggers, joined bodies.</summary>
    sealed class Filters(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
            Collider a = sa.Collider, b = sb.Collider;
            if (!physics.Layers.Collide(a.Layer, b.Layer)) return false;
            if (a.IsSensor || b.IsSensor)
            {
                // Two triggers meet too, as long as one of them rides a body.
                if (a.OwnerBody is null && b.OwnerBody is null) return false;
                return a.OwnerBody is null || a.OwnerBody != b.OwnerBody;
            }
            return physics._ignoredBodyPairs.Count == 0 || !physics._ignoredBodyPairs.Contains(new BodyPair(sa.RigidBody.RigidBodyId, sb.RigidBody.RigidBodyId));
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape sa || shapeB is not ColliderShape sb) return true;
            if (sa.Collider.IsSensor || sb.Collider.IsSensor) return physics.RecordTrigger(sa.Collider, sb.Collider);
            return true;
        }
    }
}
