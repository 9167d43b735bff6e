using System.Numerics;

namespace Keel.Physics;

/// <summary>A rectangle aligned with the world axes (the object's rotation is not applied).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Vector2 HalfExtents
    {
        get { var s = Transform.LossyScale; return Vector2.Abs(size * new Vector2(s.X, s.Y)) * 0.5f; }
    }
}
