/*
 * Gives a sphere collider its physics shape, with creation and resizing sharing one scaled radius
 * so both agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using Keel.Core;

namespace Keel.Physics;

public sealed class SphereCollider : Collider
{
    [StoredName("radius")] public float Radius = 0.5f;

    private protected override void CheckSize(Content.ContentCheck check) => CheckExtent(check, "radius", Radius);

    internal override Vector4 Geometry => new(Radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = ScaledRadius(scale);

    float ScaledRadius(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        // A sphere cannot stretch per axis, so the largest scale wins: radius 0.5 at (1, -3, 2)
        // gives 1.5. Zero radius or scale gives 0.001.
        return Math.Max(Math.Abs(Radius) * Math.Max(s.X, Math.Max(s.Y, s.Z)), 1e-3f);
    }
}
