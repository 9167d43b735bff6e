using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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

    /// <summary>The solver's pair filters: layers, triggers, joined bodies.</summary>
    sealed class Filters(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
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
