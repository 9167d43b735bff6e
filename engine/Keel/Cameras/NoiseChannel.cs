using System.Numerics;

using Keel.Core;

namespace Keel.Cameras;

/// <summary>One layer of camera shake: per-axis amplitude (world units or degrees) and frequency (cycles per second).</summary>
public struct NoiseChannel
{
    [StoredName("amplitude")] public Vector3 Amplitude;
    [StoredName("frequency")] public Vector3 Frequency;

    public NoiseChannel(Vector3 amplitude, Vector3 frequency)
    {
        this.Amplitude = amplitude;
        this.Frequency = frequency;
    }
}
