/*
 * Reduces a world's lights to the three vectors the lit shaders read. From takes the first light
 * in the registry's list that is not destroyed, or a black one when none is left, so the ambient
 * colour still applies.
 */
using System.Numerics;
using Keel.Rendering;
using Keel.Mathematics;

namespace Keel.Raylib;

/// <summary>The first directional light and the ambient colour, in render space, as the shaders take them.</summary>
internal readonly struct Lighting
{
    public readonly Vector3 Direction;
    public readonly Vector3 Color;
    public readonly Vector3 Ambient;

    Lighting(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Direction = direction;
        Color = color;
        Ambient = ambient;
    }

    public static Lighting From(RenderRegistry registry)
    {
        var a = registry.Settings.AmbientColor;
        var ambient = new Vector3(a.R, a.G, a.B);
        List<DirectionalLight> lights = registry.LightList;
        for (int i = 0; i < lights.Count; i++)
        {
            DirectionalLight light = lights[i];
            if (light.IsDestroyed) continue;
            Vector3 direction = RenderSpace.Point(light.Direction);
            // Normalising a zero vector would give NaN components, so a light without a direction
            // shines down.
            direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vectors.Down;
            // Intensity is multiplied into the colour here, because the shader has no separate
            // factor for it.
            return new Lighting(direction, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, ambient);
        }
        return new Lighting(Vectors.Down, Vector3.Zero, ambient);
    }
}
