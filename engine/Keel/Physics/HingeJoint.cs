using System.Numerics;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

/// <summary>Holds the connected body at the anchor, free to swing only about <see cref="Joint.Axis"/>.</summary>
public sealed class HingeJoint : Joint
{
    private protected override Jitter2.Dynamics.Constraints.Joint Create(Jitter2.World solver, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldAxis,
        out Jitter2.Dynamics.Constraints.BallSocket socket)
    {
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(solver, connected, own, ToJ(worldAnchor), ToJ(worldAxis), Jitter2.Dynamics.Constraints.JointDrive.None);
        socket = hinge.BallSocket;
        return hinge;
    }

    private protected override bool Reanchor(Jitter2.Dynamics.Constraints.Joint joint, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var hinge = (Jitter2.Dynamics.Constraints.HingeJoint)joint;
        hinge.BallSocket.Initialize(ToJ(worldAnchor));
        hinge.BallSocket.ResetWarmStart();
        // Made free to turn, as the hinge is at creation.
        hinge.HingeAngle.Initialize(ToJ(worldAxis), Jitter2.Dynamics.Constraints.AngularLimit.Full);
        hinge.HingeAngle.ResetWarmStart();
        return true;
    }
}
