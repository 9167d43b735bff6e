using System.Numerics;
using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The fog uniforms every surface shader shares; the fog mode is built into the program (<see cref="Mode"/>).</summary>
internal readonly struct FogUniforms
{
    readonly int _color, _end, _scale;

    public FogUniforms(ShaderProgram program)
    {
        _color = program.Location("fogColor");
        _end = program.Location("fogEnd");
        _scale = program.Location("fogScale");
    }

    /// <summary>The shaders' fog mode: 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    public static int Mode(RenderSettings settings) => !settings.FogEnabled ? 0 : settings.FogMode switch
    {
        FogMode.Linear => 1,
        FogMode.Exponential => 2,
        _ => 3,
    };

    public void Set(RenderSettings settings)
    {
        ShaderProgram.Set(_color, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B));
        ShaderProgram.Set(_end, settings.FogEndDistance);
        ShaderProgram.Set(_scale, Scale(settings));
    }

    /// <summary>
    /// Linear fog's 1 / (end - start), steep enough to be a hard edge at the end when the start is not before it;
    /// the density for the exponential modes.
    /// </summary>
    public static float Scale(RenderSettings settings)
    {
        if (settings.FogMode != FogMode.Linear) return settings.FogDensity;
        float span = settings.FogEndDistance - settings.FogStartDistance;
        return span > 0f ? 1f / span : 1e6f;
    }

    /// <summary>The distance past which fog hides everything (visibility under 1/256), or infinity without fog.</summary>
    public static float Reach(RenderSettings settings)
    {
        if (!settings.FogEnabled) return float.PositiveInfinity;
        const float hidden = 5.545f; // ln 256
        return settings.FogMode switch
        {
            FogMode.Linear => settings.FogEndDistance,
            FogMode.Exponential => settings.FogDensity > 0f ? hidden / settings.FogDensity : float.PositiveInfinity,
            _ => settings.FogDensity > 0f ? MathF.Sqrt(hidden) / settings.FogDensity : float.PositiveInfinity,
        };
    }
}
