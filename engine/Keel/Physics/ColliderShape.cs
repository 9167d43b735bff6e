using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keel.Physics;

/// <summary>A solver shape placed inside its body, knowing the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>The box around the shape where the solver last placed it (with room for its next step when it moves).</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var box = WorldBoundingBox;
        min = new Vector3(box.Min.X, box.Min.Y, box.Min.Z);
        max = new Vector3(box.Max.X, box.Max.Y, box.Max.Z);
    }

    /// <summary>
    /// The centre of the shape in world space, where the solver now has it, and the radius of the largest ball about
    /// that centre inside the shape (none for a shape it cannot tell).
    /// </summary>
    public Vector4 InnerBall()
    {
        float radius = OriginalShape switch
        {
            BoxShape box => MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)) / 2f,
            SphereShape sphere => sphere.Radius,
            CapsuleShape capsule => capsule.Radius,
            _ => 0f,
        };
        ref var body = ref RigidBody.Data;
        JVector translation = Translation;
        JVector.Transform(in translation, in body.Orientation, out JVector offset);
        JVector center = body.Position + offset;
        return new Vector4(center.X, center.Y, center.Z, radius);
    }

    /// <summary>The solver's own ray test against the shape where it now is; <paramref name="direction"/> is of unit length.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out Vector3 normal, out float distance)
    {
        var from = new JVector(origin.X, origin.Y, origin.Z);
        var along = new JVector(direction.X, direction.Y, direction.Z);
        bool hit = RayCast(in from, in along, out JVector n, out distance);
        normal = new Vector3(n.X, n.Y, n.Z);
        return hit;
    }

    /// <summary>
    /// Gives the record the next shape id, the one a newly made record would get. The solver orders contacts by shape
    /// id, so a record reused after a change of owner keeps a seeded run exactly as a new one did.
    /// </summary>
    public void Renumber() => IdOf(this) = Jitter2.World.RequestId();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(ShapeId))]
    static extern ref ulong IdOf(Shape shape);
}
