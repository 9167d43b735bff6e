using System.Numerics;
using Keel.Core;
using Keel.Physics;

namespace Tarn.Spraywake.BotManaging;

/// <summary>A boat's outline on the water from its own collider: the centre and half sizes across (x) and along (z), in its own axes.</summary>
public readonly record struct Footprint(Vector3 Centre, Vector2 HalfSize)
{
    public static Footprint? Of(SceneObject boat)
    {
        Vector3 scale = boat.Transform.LossyScale;
        if (boat.FindComponent<BoxCollider>() is { } box)
            return new Footprint(box.Center, new Vector2(box.Size.X * scale.X, box.Size.Z * scale.Z) * 0.5f);
        if (boat.FindComponent<CapsuleCollider>() is { } capsule)
        {
            float half = capsule.Height * 0.5f;
            Vector2 size = capsule.Direction switch
            {
                CapsuleAxis.X => new Vector2(half, capsule.Radius),
                CapsuleAxis.Z => new Vector2(capsule.Radius, half),
                _ => new Vector2(capsule.Radius, capsule.Radius),
            };
            return new Footprint(capsule.Center, size * new Vector2(scale.X, scale.Z));
        }
        return null;
    }
}
