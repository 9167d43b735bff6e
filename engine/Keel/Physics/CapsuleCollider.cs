/*
 * Turns a radius, a full height and an axis into the solver's capsule, which takes a radius and
 * the length between its end caps. CreateShape and ResizeShape both go through Dimensions, so a
 * new shape and a resized one agree. The solver's shape stays along y; ShapeRotation turns it to
 * Direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

using Keel.Core;

namespace Keel.Physics;

/// <summary>A capsule: a cylinder with half-spheres at both ends; <see cref="Height"/> includes the ends.</summary>
public sealed class CapsuleCollider : Collider
{
    [StoredName("radius")] public float Radius = 0.5f;
    [StoredName("height")] public float Height = 2f;
    [StoredName("direction")] public CapsuleAxis Direction = CapsuleAxis.Y;

    private protected override void CheckSize(Content.ContentCheck check)
    {
        CheckExtent(check, "radius", Radius);
        CheckExtent(check, "height", Height);
    }

    /// <summary>
    /// Direction counts as a dimension because it picks which scale axes stretch the length and the
    /// radius.
    /// </summary>
    internal override Vector4 Geometry => new(Radius, Height, (float)Direction, 0f);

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
        (float along, float across) = Direction switch
        {
            CapsuleAxis.X => (s.X, Math.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, Math.Max(s.X, s.Y)),
            _ => (s.Y, Math.Max(s.X, s.Z)),
        };
        float r = Math.Max(Math.Abs(Radius) * across, 1e-3f);
        // Height includes both caps, so they come off: the defaults at scale 1 give 2 - 2 * 0.5 =
        // 1. A height below the diameter gives 0, leaving a sphere.
        float length = Math.Max(Math.Abs(Height) * along - 2f * r, 0f);
        return (r, length);
    }

    // The solver's capsule runs along y.
    internal override Quaternion ShapeRotation => Direction switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
