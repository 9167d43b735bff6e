using System.Numerics;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;
using Keel.Mathematics;

namespace Keel.Physics;

/// <summary>
/// A ball joint for a limb: twist about <see cref="Joint.axis"/>, swing about <see cref="swingAxis"/> and the axis across
/// both. The limits and springs are kept as settings; the simulation holds the limbs together at the anchor.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public Vector3 swingAxis = Vectors.Up;
    public SoftJointLimitSpring twistLimitSpring;
    public SoftJointLimit lowTwistLimit = new() { limit = -20f };
    public SoftJointLimit highTwistLimit = new() { limit = 70f };
    public SoftJointLimitSpring swingLimitSpring;
    public SoftJointLimit swing1Limit = new() { limit = 40f };
    public SoftJointLimit swing2Limit = new() { limit = 40f };

    private protected override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World solver, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis,
        out Jitter2.Dynamics.Constraints.BallSocket socket)
    {
        var joint = new BallJoint();
        socket = joint.Build(solver, connected, own, ToJ(worldAnchor));
        return joint;
    }

    /// <summary>A solver joint made of one ball socket.</summary>
    sealed class BallJoint : Jitter2.Dynamics.Constraints.Joint
    {
        public Jitter2.Dynamics.Constraints.BallSocket Build(Jitter2.World solver, JBody connected, JBody own, Jitter2.LinearMath.JVector anchor)
        {
            var socket = solver.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(connected, own);
            socket.Initialize(anchor);
            Register(socket);
            return socket;
        }
    }
}
