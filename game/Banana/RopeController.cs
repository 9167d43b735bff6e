using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Rendering;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Tarn.Spraywake;

/// <summary>
/// Draws the tow rope from the boat's tow point to the banana boat's "Pivot" and keeps the hinge on the banana boat's
/// body. The hinge turns freely, so every physics step the towed body's yaw is held within
/// <see cref="MaxSwingDegrees"/> of the boat's: a sharp swing must not carry it round to run ahead of the boat.
/// </summary>
public class RopeController : Behaviour
{
    const float MaxSwingDegrees = 60f;

    public LineRenderer? m_RopeRenderer;
    public TransformAssetLink? m_BananaLink;
    public Transform? m_Boat;

    HingeJoint? _hinge;

    protected override void OnFirstFrame() => _hinge = FindComponent<HingeJoint>();

    protected override void OnFrame()
    {
        if (!EngineObject.Exists(m_RopeRenderer) || m_BananaLink is null) return;
        Transform? banana = m_BananaLink.LinkedObject;
        if (!EngineObject.Exists(banana) || !EngineObject.Exists(m_Boat)) return;
        Transform? pivot = banana!.Find("Pivot");
        m_RopeRenderer!.SetPosition(0, m_Boat!.Position);
        m_RopeRenderer.SetPosition(1, (pivot ?? banana).Position);
        // A flying banana boat has its body switched off: let go of it, and take it again the frame after it lands.
        RigidBody? body = banana.FindComponent<RigidBody>();
        RigidBody? held = body is { Enabled: true } ? body : null;
        if (EngineObject.Exists(_hinge) && _hinge.ConnectedBody != held) _hinge.ConnectedBody = held;
    }

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Exists(_hinge) || !EngineObject.Exists(_hinge!.ConnectedBody)) return;
        RigidBody towed = _hinge.ConnectedBody!;
        // Switched off at lift-off, it is not let go of until the next frame; nothing here may turn the flying boat.
        if (!towed.IsInSimulation) return;
        Quaternion boat = Transform.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, towed.Rotation), Quaternion.Inverse(boat));
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float limit = MathF.CopySign(MaxSwingDegrees * Scalar.DegreesToRadians, yaw);
        if (MathF.Abs(yaw) <= MathF.Abs(limit)) return;
        towed.Rotation = boat * Quaternion.CreateFromAxisAngle(Vectors.Up, limit);
        Vector3 spin = towed.AngularVelocity;
        towed.AngularVelocity = new Vector3(spin.X, 0f, spin.Z);
        // The towed body hangs behind its pivot, so swinging further out is a move along this tangent; take that off too.
        Vector3 outward = Vector3.Transform(new Vector3(-MathF.Sign(yaw) * MathF.Cos(limit), 0f, MathF.Abs(MathF.Sin(limit))), boat);
        RigidBody? own = _hinge.FindComponent<RigidBody>();
        Vector3 relative = towed.Velocity - (own is null ? Vector3.Zero : own.Velocity);
        float away = Vector3.Dot(relative, outward);
        if (away > 0f) towed.Velocity -= outward * away;
    }
}
