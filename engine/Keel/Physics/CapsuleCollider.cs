using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Keel.Physics;

/// <summary>A capsule: a cylinder with half-spheres at both ends; <see cref="height"/> includes the ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public CapsuleAxis direction = CapsuleAxis.Y;

    private protected override void CheckSize(Content.ContentCheck check)
    {
        CheckExtent(check, nameof(radius), radius);
        CheckExtent(check, nameof(height), height);
    }

    internal override Vector4 Geometry => new(radius, height, (float)direction, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float r, float length) = Dimensions(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        var capsule = (CapsuleShape)shape;
        (capsule.Radius, capsule.Length) = Dimensions(scale);
    }

    (float Radius, float Length) Dimensions(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        (float along, float across) = direction switch
        {
            CapsuleAxis.X => (s.X, Math.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, Math.Max(s.X, s.Y)),
            _ => (s.Y, Math.Max(s.X, s.Z)),
        };
        float r = Math.Max(Math.Abs(radius) * across, 1e-3f);
        float length = Math.Max(Math.Abs(height) * along - 2f * r, 0f);
        return (r, length);
    }

    // The solver's capsule runs along y.
    internal override Quaternion ShapeRotation => direction switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
