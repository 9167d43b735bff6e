using Keel.Core;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// The world's fog and ambient lighting. One per world (<see cref="Current"/>); it is not reset by scene loads,
/// so a level that wants fog switches it on itself.
/// </summary>
public sealed class RenderSettings
{
    public bool FogEnabled;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance;
    public float FogEndDistance = 300f;
    public float FogDensity = 0.01f;
    public Color AmbientColor = new(0.4f, 0.4f, 0.45f);
    public Color SkyColor = new(0.55f, 0.75f, 0.95f);
    // The water's waves, as a multiple of their usual height (and slope).
    public float WaveHeight = 1f;

    public static RenderSettings Current => World.Current.Services.Get<RenderRegistry>().Settings;

    /// <summary>How much of a surface's colour survives at <paramref name="distance"/>: 1 = no fog, 0 = only fog colour.</summary>
    public float Visibility(float distance)
    {
        if (!FogEnabled) return 1f;
        float d = MathF.Max(distance, 0f);
        switch (FogMode)
        {
            case FogMode.Linear:
                float span = FogEndDistance - FogStartDistance;
                if (span <= 0f) return d < FogEndDistance ? 1f : 0f;
                return Scalar.Clamp01((FogEndDistance - d) / span);
            case FogMode.Exponential:
                return MathF.Exp(-FogDensity * d);
            default:
                float x = FogDensity * d;
                return MathF.Exp(-x * x);
        }
    }
}
