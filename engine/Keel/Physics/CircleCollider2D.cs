/*
 * Sizes a circle by the larger absolute x or y scale, so uneven scaling keeps it round.
 */
using System.Numerics;

namespace Keel.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal float WorldRadius
    {
        get { var s = Transform.LossyScale; return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    internal override Vector2 HalfExtents => new(WorldRadius);
}
