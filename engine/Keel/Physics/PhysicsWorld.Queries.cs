using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Keel.Physics.JitterConvert;

namespace Keel.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayHitsTriggers;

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
}
