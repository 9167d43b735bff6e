using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Keel.Physics;

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    private protected override void CheckSize(Content.ContentCheck check) => CheckExtent(check, nameof(radius), radius);

    internal override Vector4 Geometry => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Radius(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Radius(scale);

    float Radius(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return Math.Max(Math.Abs(radius) * Math.Max(s.X, Math.Max(s.Y, s.Z)), 1e-3f);
    }
}
