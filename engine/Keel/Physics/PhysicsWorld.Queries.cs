/*
 * Casts rays against the world's colliders, by the collider grid or by the solver's tree. Both
 * paths attach pending colliders first, so one waiting to join can be hit before the next step,
 * then share Ray to prepare their arguments. A miss or a refused ray returns false and leaves the
 * hit at its default.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Keel.Physics.JitterConvert;

namespace Keel.Physics;

public sealed partial class PhysicsWorld
{
    internal bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        hit = default;
        if (_pendingColliders.Count > 0) AttachPending();
        if (!Ray(direction, maxDistance, triggers, out Vector3 unit, out float limit, out bool hitsTriggers)) return false;
        if (!_grid.RayCast(origin, unit, limit, layerMask, hitsTriggers, out ColliderShape? shape, out Vector3 normal, out float distance))
            return false;
        hit = new RayHit(origin + unit * distance, normal, distance, shape!.Collider);
        return true;
    }

    /// <summary>
    /// Direction need not be normalized: (0, 0, 5) with a maxDistance of 10 reaches 10 units, not
    /// 50. For a zero direction the division gives NaN, so unit may be used only when this returns
    /// true; a NaN length or distance also fails the final comparisons.
    /// </summary>
    bool Ray(Vector3 direction, float maxDistance, TriggerInteraction triggers, out Vector3 unit, out float limit, out bool hitsTriggers)
    {
        float length = direction.Length();
        unit = direction / length;
        limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        hitsTriggers = triggers == TriggerInteraction.Collide || (triggers == TriggerInteraction.UseGlobal && QueriesHitTriggers);
        return length > 1e-12f && maxDistance > 0f;
    }

    /// <summary>A body's placement was written at once: ray casts see it there from now on.</summary>
    internal void BodyPlaced() => _grid.MarkMoved();

    /// <summary>
    /// The same ray cast through the solver's own walk of its collision tree, for tests to hold the grid's answers
    /// against: the two must agree on every hit.
    /// </summary>
    internal bool RayCastThroughTree(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        hit = default;
        if (_pendingColliders.Count > 0) AttachPending();
        if (!Ray(direction, maxDistance, triggers, out Vector3 unit, out float limit, out bool hitsTriggers)) return false;
        // A collider on layer 3 passes only if the mask has bit 8 set.
        bool Pre(IDynamicTreeProxy proxy) =>
            proxy is ColliderShape { Collider: var c } && c.IsRegistered && (layerMask & (1 << c.Layer)) != 0 && (hitsTriggers || !c.IsSensor);
        // Because unit has length 1, lambda is the distance in world units; hits at 0 are dropped.
        if (!_solver.DynamicTree.RayCast(ToJ(origin), ToJ(unit), limit, Pre, static r => r.Lambda > 0f, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RayHit(origin + unit * lambda, ToNumerics(normal), lambda, shape.Collider);
        return true;
    }
}
