using System.Numerics;

namespace Keel.Physics;

/// <summary>Queries against the current world's colliders, as they stood after the last physics step or immediate write.</summary>
public static class PhysicsQueries
{
    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.
    /// A ray that starts inside a collider does not report that collider.
    /// </summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.RayCast(origin, direction, out hit, maxDistance, layerMask, triggers);
}
