using System.Numerics;
using Keel.Core;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

/// <summary>
/// Ties its object's body (the nearest rigid body on the object or a parent) to <see cref="ConnectedBody"/> at
/// <see cref="Anchor"/>. Without any body above it the joint holds on to the object itself: a kinematic point that
/// follows the transform by velocity, so what hangs on it is towed smoothly. A connected body that is missing, destroyed or disabled is not constrained; the joint
/// reconnects by itself when the field names a live body again. Settings take effect when the joint (re)connects.
/// Let go of for a while (the connected body or its own body switched off, or the joint itself switched off while it
/// holds), the joint keeps its solver joint, switched off, and holds the same bodies again where they are when all
/// are back, so a towed boat's flight or a held ragdoll makes no garbage. Destruction lets go for good.
/// </summary>
public abstract class Joint : Behaviour
{
    [StoredName("connectedBody")] public RigidBody? ConnectedBody;
    [StoredName("connectedArticulationBody")] public ArticulationBody? ConnectedArticulationBody;
    /// <summary>The joint's point in the object's own axes.</summary>
    [StoredName("anchor")] public Vector3 Anchor;
    /// <summary>The main axis in the object's own axes.</summary>
    [StoredName("axis")] public Vector3 Axis = Vector3.UnitX;
    /// <summary>The joint's point in the connected body's own axes; worked out on connection when auto-configured.</summary>
    [StoredName("connectedAnchor")] public Vector3 ConnectedAnchor;
    [StoredName("autoConfigureConnectedAnchor")] public bool AutoConfigureConnectedAnchor = true;
    /// <summary>The force above which the joint breaks and is destroyed.</summary>
    [StoredName("breakForce")] public float BreakForce = float.PositiveInfinity;
    [StoredName("breakTorque")] public float BreakTorque = float.PositiveInfinity;
    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    [StoredName("enableCollision")] public bool EnableCollision;
    [StoredName("enablePreprocessing")] public bool EnablePreprocessing = true;
    [StoredName("massScale")] public float MassScale = 1f;
    [StoredName("connectedMassScale")] public float ConnectedMassScale = 1f;

    JBody? _own;
    JBody? _other;
    JBody? _anchorBody;
    Jitter2.Dynamics.Constraints.Joint? _joint;
    Jitter2.Dynamics.Constraints.BallSocket? _socket;
    bool _ignoring;
    bool _suspended;
    bool _switchedOff;

    /// <summary>Whether the joint constrains anything at the moment.</summary>
    public bool IsConnected => _joint is not null && !_suspended;

    /// <summary>Builds the solver joint between the connected body and the own one at a world anchor and axis; returns its ball socket.</summary>
    private protected abstract Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World solver, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis,
        out Jitter2.Dynamics.Constraints.BallSocket socket);

    internal void BeforeStep(PhysicsWorld physics, float dt)
    {
        if (_switchedOff) return;
        // Its own body switched off (a ragdoll held until it goes limp): the solver joint waits, switched off, for it.
        if (_joint is not null && OwnBodyWaits())
        {
            Suspend();
            return;
        }
        JBody own = OwnBody(physics, dt);
        JBody? other = EngineObject.Exists(ConnectedBody) && ConnectedBody!.Body is { } b && b != own ? b : null;
        if (_joint is not null)
        {
            if (!IsValid() || own != _own) Disconnect(physics);
            // Let go of for a while (a towed boat in flight): the solver joint waits, switched off, for the same body.
            else if (other is null) Suspend();
            else if (other != _other) Disconnect(physics);
            else if (_suspended && !Resume()) Disconnect(physics);
        }
        if (_joint is null && other is not null) Connect(physics, own, other);
    }

    /// <summary>Whether the solver joint holds <paramref name="body"/> (either side) and waits, switched off, for it to come back.</summary>
    internal bool Waits(JBody body) => _joint is not null && (_other == body || _own == body) && IsValid();

    /// <summary>Whether the nearest rigid body on this object or a parent is switched off and keeps the solver body this joint holds.</summary>
    bool OwnBodyWaits()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody body) return body.Body is null && body.HeldBody is not null && body.HeldBody == _own;
        }
        return false;
    }

    void Suspend()
    {
        if (_suspended) return;
        _joint!.Disable();
        _suspended = true;
    }

    /// <summary>Holds the returned body where it is now, as a new connection would; false when this kind cannot.</summary>
    bool Resume()
    {
        Transform t = Transform;
        Vector3 worldAnchor = t.PointToWorld(Anchor);
        if (!Reanchor(_joint!, worldAnchor, WorldAxis(t))) return false;
        Transform otherTransform = ConnectedBody!.Transform;
        if (AutoConfigureConnectedAnchor) ConnectedAnchor = otherTransform.PointToLocal(worldAnchor);
        else _socket!.Anchor1 = ToJ(otherTransform.PointToWorld(ConnectedAnchor));
        _joint!.Enable();
        _suspended = false;
        return true;
    }

    /// <summary>Sets a waiting solver joint to a new world anchor and axis; false when it must be made anew instead.</summary>
    private protected virtual bool Reanchor(Jitter2.Dynamics.Constraints.Joint joint, Vector3 worldAnchor, Vector3 worldAxis) => false;

    Vector3 WorldAxis(Transform t) => t.DirectionToWorld(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX);

    internal void AfterStep(float dt)
    {
        if (_switchedOff || _socket is null || float.IsPositiveInfinity(BreakForce)) return;
        float force = _socket.Impulse.Length() / dt;
        if (force <= BreakForce) return;
        // Let go at once; the component itself goes at the end of the frame.
        Enabled = false;
        Destroy(this);
    }

    JBody OwnBody(PhysicsWorld physics, float dt)
    {
        RigidBody? body = FindBody();
        if (body?.Body is { } b)
        {
            if (_anchorBody is not null) { physics.Solver.Remove(_anchorBody); _anchorBody = null; }
            return b;
        }
        Transform t = Transform;
        if (_anchorBody is null)
        {
            _anchorBody = physics.Solver.CreateRigidBody();
            _anchorBody.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
            _anchorBody.Position = ToJ(t.Position);
            _anchorBody.Orientation = ToJ(t.Rotation);
            return _anchorBody;
        }
        // Follow the transform by velocity: a point moved by writes would over-stretch what hangs on it.
        _anchorBody.Velocity = ToJ((t.Position - ToNumerics(_anchorBody.Position)) / dt);
        _anchorBody.AngularVelocity = ToJ(JitterConvert.AngularVelocity(ToNumerics(_anchorBody.Orientation), t.Rotation, dt));
        return _anchorBody;
    }

    /// <summary>The nearest body in the simulation on this object or a parent (a tow point rides its boat's body).</summary>
    RigidBody? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Body: not null } body) return body;
        }
        return null;
    }

    bool IsValid()
    {
        var constraints = _joint!.Constraints;
        for (int i = 0; i < constraints.Count; i++)
            if (!constraints[i].IsValid) return false;
        return true;
    }

    void Connect(PhysicsWorld physics, JBody own, JBody other)
    {
        Transform t = Transform;
        Vector3 worldAnchor = t.PointToWorld(Anchor);
        Vector3 worldAxis = WorldAxis(t);
        Transform otherTransform = ConnectedBody!.Transform;
        if (AutoConfigureConnectedAnchor) ConnectedAnchor = otherTransform.PointToLocal(worldAnchor);
        // The connected body goes first: the solver ignored a dynamic first body joined to a kinematic second one.
        _joint = Create(physics.Solver, other, own, worldAnchor, worldAxis, out _socket);
        if (!AutoConfigureConnectedAnchor) _socket.Anchor1 = ToJ(otherTransform.PointToWorld(ConnectedAnchor));
        _own = own;
        _other = other;
        if (!EnableCollision)
        {
            physics.IgnoreCollisions(own, other, true);
            _ignoring = true;
        }
    }

    void Disconnect(PhysicsWorld physics)
    {
        if (_joint is not null && IsValid()) _joint.Remove();
        if (_ignoring && _own is not null && _other is not null) physics.IgnoreCollisions(_own, _other, false);
        _ignoring = false;
        _joint = null;
        _socket = null;
        _suspended = false;
        _own = _other = null;
    }

    internal void Release(PhysicsWorld physics)
    {
        Disconnect(physics);
        if (_anchorBody is not null) { physics.Solver.Remove(_anchorBody); _anchorBody = null; }
    }

    protected internal override void OnEnabled()
    {
        _switchedOff = false;
        SceneObject.World.Services.Get<PhysicsWorld>().AddJoint(this);
    }

    protected internal override void OnDisabling()
    {
        // Switched off while it holds its bodies (a ragdoll put away): the solver joint waits, switched off, to hold
        // them again when it comes back, so waking it makes nothing new. Destruction lets go for good.
        if (_joint is not null && IsValid())
        {
            Suspend();
            _switchedOff = true;
            return;
        }
        SceneObject.World.Services.Get<PhysicsWorld>().RemoveJoint(this);
    }

    protected internal override void OnDestroying() => SceneObject.World.Services.Get<PhysicsWorld>().RemoveJoint(this);
}
