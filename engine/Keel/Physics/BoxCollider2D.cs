using System.Numerics;

using Keel.Core;

namespace Keel.Physics;

/// <summary>A rectangle aligned with the world axes (the object's rotation is not applied).</summary>
public sealed class BoxCollider2D : Collider2D
{
    [StoredName("size")] public Vector2 Size = Vector2.One;

    internal override Vector2 HalfExtents
    {
        get { var s = Transform.LossyScale; return Vector2.Abs(Size * new Vector2(s.X, s.Y)) * 0.5f; }
    }
}
