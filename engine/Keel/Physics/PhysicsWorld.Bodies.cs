using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Keel.Core;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddBody(RigidBody body)
    {
        if (body.Body is not null) return;
        Transform t = body.Transform;
        JBody j = body.HeldBody ?? RentBody(false);
        if (body.HeldBody is not null)
        {
            body.HeldBody = null;
            j.DeactivationTime = s_defaultDeactivationTime;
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
        if (!body.IsKinematic)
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
        j.DeactivationTime = s_defaultDeactivationTime;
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

    static readonly TimeSpan s_defaultDeactivationTime = TimeSpan.FromSeconds(1);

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
        if (all || a.IsKinematic != b.IsKinematic)
        {
            j.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (b.IsKinematic) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            a.IsKinematic = b.IsKinematic;
        }
        if (all || a.UseGravity != b.UseGravity) { j.AffectedByGravity = b.UseGravity; a.UseGravity = b.UseGravity; }
        if (all || a.Mass != b.Mass)
        {
            j.SetMassInertia(b.Mass > 1e-6f ? b.Mass : 1e-6f);
            a.Mass = b.Mass;
        }
        if (all || a.Constraints != b.Constraints) { j.AllowedMotion = ToMotionAxes(b.Constraints); a.Constraints = b.Constraints; }
        if (all || a.Drag != b.Drag || a.AngularDrag != b.AngularDrag || a.StepSeconds != stepSeconds)
        {
            j.Damping = (DampingPerStep(b.Drag, stepSeconds), DampingPerStep(b.AngularDrag, stepSeconds));
            a.Drag = b.Drag;
            a.AngularDrag = b.AngularDrag;
            a.StepSeconds = stepSeconds;
        }
        bool continuous = b.CollisionDetectionMode == CollisionDetection.Continuous;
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
        if (b.IsKinematic)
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
            if (!b.IsKinematic)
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
}
