/*
 * Blends the ramps of two neighbouring gradients, taken from a table filled once from a fixed
 * seed, into one smooth value.
 */
namespace Keel.Cameras;

/// <summary>Smooth one-dimensional gradient noise in about [-1, 1], zero at whole numbers, repeating every 256.</summary>
internal static class GradientNoise
{
    static readonly float[] s_gradients = MakeGradients();

    static float[] MakeGradients()
    {
        var random = new Random(1234);
        var g = new float[256];
        for (int i = 0; i < g.Length; i++) g[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        return g;
    }

    public static float Sample(float x)
    {
        float floor = MathF.Floor(x);
        // The mask wraps negative cells too: x = -0.25 floors to -1, giving i0 = 255, i1 = 0 and t
        // = 0.75.
        int i0 = (int)floor & 255;
        int i1 = (i0 + 1) & 255;
        float t = x - floor;
        float a = s_gradients[i0] * t;
        float b = s_gradients[i1] * (t - 1f);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);
        return 2f * (a + (b - a) * fade);
    }
}
