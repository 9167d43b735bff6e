using System.Numerics;
using Keel.Rendering;

namespace Keel.Raylib;

/// <summary>The fog uniforms every surface shader shares.</summary>
internal readonly struct FogUniforms
{
    readonly int _mode, _color, _start, _end, _density;

    public FogUniforms(ShaderProgram program)
    {
        _mode = program.Location("fogMode");
        _color = program.Location("fogColor");
        _start = program.Location("fogStart");
        _end = program.Location("fogEnd");
        _density = program.Location("fogDensity");
    }

    public void Set(RenderSettings settings)
    {
        int mode = !settings.FogEnabled ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        ShaderProgram.Set(_mode, mode);
        ShaderProgram.Set(_color, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B));
        ShaderProgram.Set(_start, settings.FogStartDistance);
        ShaderProgram.Set(_end, settings.FogEndDistance);
        ShaderProgram.Set(_density, settings.FogDensity);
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
