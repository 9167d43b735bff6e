using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Keel.Mathematics;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

using Keel.Core;

namespace Keel.Physics;

/// <summary>
/// A ball joint for a limb: the limb twists about <see cref="Joint.Axis"/> between <see cref="LowTwistLimit"/> and
/// <see cref="HighTwistLimit"/>, and that axis swings away from where it pointed at connection by at most
/// <see cref="Swing1Limit"/> (turning about <see cref="SwingAxis"/>) and <see cref="Swing2Limit"/> (turning about the
/// axis across both), on an elliptical cone. Angles count from the pose at connection. A limit spring of 0 makes the
/// limit hard; a positive spring lets the limb past it and pulls it back, softer the weaker the spring. Bounciness and
/// contact distance are kept as settings only.
/// </summary>
public sealed class CharacterJoint : Joint
{
    // Swing limits must stay strictly inside (0°, 180°) for the cone; a limit of 0 locks the swing all but fully.
    const float LeastSwing = 0.1f, MostSwing = 177f;

    [StoredName("swingAxis")] public Vector3 SwingAxis = Vectors.Up;
    [StoredName("twistLimitSpring")] public SoftJointLimitSpring TwistLimitSpring;
    [StoredName("lowTwistLimit")] public SoftJointLimit LowTwistLimit = new() { Limit = -20f };
    [StoredName("highTwistLimit")] public SoftJointLimit HighTwistLimit = new() { Limit = 70f };
    [StoredName("swingLimitSpring")] public SoftJointLimitSpring SwingLimitSpring;
    [StoredName("swing1Limit")] public SoftJointLimit Swing1Limit = new() { Limit = 40f };
    [StoredName("swing2Limit")] public SoftJointLimit Swing2Limit = new() { Limit = 40f };

    private protected override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World solver, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis,
        out BallSocket socket)
    {
        var joint = new LimbJoint(solver, connected, own);
        joint.Aim(ToJ(worldAnchor), ToJ(worldAxis), ToJ(WorldSwingReference(worldAxis)), this);
        socket = joint.Socket;
        return joint;
    }

    private protected override bool Reanchor(Jitter2.Dynamics.Constraints.Joint joint, Vector3 worldAnchor, Vector3 worldAxis)
    {
        ((LimbJoint)joint).Aim(ToJ(worldAnchor), ToJ(worldAxis), ToJ(WorldSwingReference(worldAxis)), this);
        return true;
    }

    /// <summary>The world direction the twist axis swings toward when the limb turns about the third axis; never along the twist axis.</summary>
    Vector3 WorldSwingReference(Vector3 worldAxis)
    {
        Vector3 swing = SwingAxis.LengthSquared() > 1e-12f ? Transform.DirectionToWorld(Vector3.Normalize(SwingAxis)) : Vectors.Up;
        Vector3 across = swing - Vector3.Dot(swing, worldAxis) * worldAxis;
        if (across.LengthSquared() > 1e-6f) return Vector3.Normalize(across);
        // A swing axis along the twist axis names no direction: take any one across it.
        Vector3 other = MathF.Abs(worldAxis.Y) < 0.9f ? Vectors.Up : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(worldAxis, other));
    }

    static AngularLimit TwistRange(SoftJointLimit low, SoftJointLimit high)
    {
        float a = Math.Clamp(low.Limit, -180f, 180f), b = Math.Clamp(high.Limit, -180f, 180f);
        return AngularLimit.FromDegree(MathF.Min(a, b), MathF.Max(a, b));
    }

    static AngularLimit SwingRange(SoftJointLimit limit) => AngularLimit.FromDegree(0f, Math.Clamp(limit.Limit, LeastSwing, MostSwing));

    static float Softness(SoftJointLimitSpring spring, float hard) => spring.Spring > 0f ? MathF.Max(hard, 1f / spring.Spring) : hard;

    /// <summary>A solver joint of a ball socket, a twist limit and a swing cone, made once and re-aimed when it holds a body again.</summary>
    sealed class LimbJoint : Jitter2.Dynamics.Constraints.Joint
    {
        public readonly BallSocket Socket;
        readonly TwistAngle _twist;
        readonly EllipticalConeLimit _swing;

        public LimbJoint(Jitter2.World solver, JBody connected, JBody own)
        {
            Socket = solver.CreateConstraint<BallSocket>(connected, own);
            _twist = solver.CreateConstraint<TwistAngle>(connected, own);
            _swing = solver.CreateConstraint<EllipticalConeLimit>(connected, own);
            Register(Socket);
            Register(_twist);
            Register(_swing);
        }

        public void Aim(Jitter2.LinearMath.JVector anchor, Jitter2.LinearMath.JVector axis, Jitter2.LinearMath.JVector swingReference, CharacterJoint settings)
        {
            Socket.Initialize(anchor);
            Socket.ResetWarmStart();
            _twist.Initialize(axis, axis, TwistRange(settings.LowTwistLimit, settings.HighTwistLimit));
            _twist.Softness = Softness(settings.TwistLimitSpring, _twist.Softness);
            _twist.ResetWarmStart();
            // Turning about the swing axis tilts the twist axis across it: swing 1 bounds the tilt across the reference, swing 2 along it.
            _swing.Initialize(axis, swingReference, SwingRange(settings.Swing2Limit), SwingRange(settings.Swing1Limit));
            _swing.Softness = Softness(settings.SwingLimitSpring, _swing.Softness);
            _swing.ResetWarmStart();
        }
    }
}
