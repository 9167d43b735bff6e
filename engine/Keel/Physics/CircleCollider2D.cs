/*
 * Sizes a circle by the larger of its x and y world scales, so uneven scaling keeps it round.
 */
using System.Numerics;

using Keel.Core;

namespace Keel.Physics;

public sealed class CircleCollider2D : Collider2D
{
    [StoredName("radius")] public float Radius = 0.5f;

    internal float WorldRadius
    {
        get { var s = Transform.LossyScale; return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    internal override Vector2 HalfExtents => new(WorldRadius);
}
