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

    /// <summary>
    /// Gives the record the next shape id, the one a newly made record would get. The solver orders contacts by shape
    /// id, so a record reused after a change of owner keeps a seeded run exactly as a new one did.
    /// </summary>
    public void Renumber() => IdOf(this) = Jitter2.World.RequestId();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(ShapeId))]
    static extern ref ulong IdOf(Shape shape);
}
