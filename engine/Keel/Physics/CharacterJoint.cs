using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Keel.Mathematics;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

/// <summary>
/// A ball joint for a limb: the limb twists about <see cref="Joint.axis"/> between <see cref="lowTwistLimit"/> and
/// <see cref="highTwistLimit"/>, and that axis swings away from where it pointed at connection by at most
/// <see cref="swing1Limit"/> (turning about <see cref="swingAxis"/>) and <see cref="swing2Limit"/> (turning about the
/// axis across both), on an elliptical cone. Angles count from the pose at connection. A limit spring of 0 makes the
/// limit hard; a positive spring lets the limb past it and pulls it back, softer the weaker the spring. Bounciness and
/// contact distance are kept as settings only.
/// </summary>
public sealed class CharacterJoint : Joint
{
    // Swing limits must stay strictly inside (0°, 180°) for the cone; a limit of 0 locks the swing all but fully.
    const float LeastSwing = 0.1f, MostSwing = 177f;

    public Vector3 swingAxis = Vectors.Up;
    public SoftJointLimitSpring twistLimitSpring;
    public SoftJointLimit lowTwistLimit = new() { limit = -20f };
    public SoftJointLimit highTwistLimit = new() { limit = 70f };
    public SoftJointLimitSpring swingLimitSpring;
    public SoftJointLimit swing1Limit = new() { limit = 40f };
    public SoftJointLimit swing2Limit = new() { limit = 40f };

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
        Vector3 swing = swingAxis.LengthSquared() > 1e-12f ? Transform.DirectionToWorld(Vector3.Normalize(swingAxis)) : Vectors.Up;
        Vector3 across = swing - Vector3.Dot(swing, worldAxis) * worldAxis;
        if (across.LengthSquared() > 1e-6f) return Vector3.Normalize(across);
        // A swing axis along the twist axis names no direction: take any one across it.
        Vector3 other = MathF.Abs(worldAxis.Y) < 0.9f ? Vectors.Up : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(worldAxis, other));
    }

    static AngularLimit TwistRange(SoftJointLimit low, SoftJointLimit high)
    {
        float a = Math.Clamp(low.limit, -180f, 180f), b = Math.Clamp(high.limit, -180f, 180f);
        return AngularLimit.FromDegree(MathF.Min(a, b), MathF.Max(a, b));
    }

    static AngularLimit SwingRange(SoftJointLimit limit) => AngularLimit.FromDegree(0f, Math.Clamp(limit.limit, LeastSwing, MostSwing));

    static float Softness(SoftJointLimitSpring spring, float hard) => spring.spring > 0f ? MathF.Max(hard, 1f / spring.spring) : hard;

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
            _twist.Initialize(axis, axis, TwistRange(settings.lowTwistLimit, settings.highTwistLimit));
            _twist.Softness = Softness(settings.twistLimitSpring, _twist.Softness);
            _twist.ResetWarmStart();
            // Turning about the swing axis tilts the twist axis across it: swing 1 bounds the tilt across the reference, swing 2 along it.
            _swing.Initialize(axis, swingReference, SwingRange(settings.swing2Limit), SwingRange(settings.swing1Limit));
            _swing.Softness = Softness(settings.swingLimitSpring, _swing.Softness);
            _swing.ResetWarmStart();
        }
    }
}
