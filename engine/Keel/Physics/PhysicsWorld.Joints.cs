using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

public sealed partial class PhysicsWorld
{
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

    /// <summary>The solver's pair filter: layers, triggers (recorded here), joined bodies.</summary>
    sealed class Filters(PhysicsWorld physics) : IBroadPhaseFilter
    {
        /// <summary>
        /// Whether two shapes could ever make a contact while both stay in the tree: two colliders without a body (statics
        /// and triggers on no body) never do, so such a pair is never formed. A collider that gains or loses a body leaves
        /// the tree and joins it again, and is paired anew.
        /// </summary>
        public static bool MayEverMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is ColliderShape { Collider.OwnerBody: null } && proxyB is ColliderShape { Collider.OwnerBody: null });

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
            Collider a = sa.Collider, b = sb.Collider;
            if (!physics.Layers.Collide(a.Layer, b.Layer)) return false;
            if (a.IsSensor || b.IsSensor)
            {
                // Two triggers meet too, as long as one of them rides a body.
                if (a.OwnerBody is null && b.OwnerBody is null) return false;
                if (a.OwnerBody is not null && a.OwnerBody == b.OwnerBody) return false;
                // A trigger needs only whether the shapes overlap: the solver's contact search would work out points
                // and a penetration depth (the dearest part of a step) just to have them thrown away. The pair is
                // recorded with the lower shape id first, as the contact search hands them over.
                if (sa.ShapeId > sb.ShapeId) (sa, sb) = (sb, sa);
                if (Overlap(sa, sb)) physics.RecordTrigger(sa.Collider, sb.Collider);
                return false;
            }
            return physics._ignoredBodyPairs.Count == 0 || !physics._ignoredBodyPairs.Contains(new BodyPair(sa.RigidBody.RigidBodyId, sb.RigidBody.RigidBodyId));
        }

        static bool Overlap(ColliderShape a, ColliderShape b)
        {
            ref RigidBodyData da = ref a.RigidBody.Data;
            ref RigidBodyData db = ref b.RigidBody.Data;
            return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
        }
    }
}
