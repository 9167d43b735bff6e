using System.Numerics;

namespace Keel.Cameras;

/// <summary>One layer of camera shake: per-axis amplitude (world units or degrees) and frequency (cycles per second).</summary>
public struct NoiseChannel
{
    public Vector3 amplitude;
    public Vector3 frequency;

    public NoiseChannel(Vector3 amplitude, Vector3 frequency)
    {
        this.amplitude = amplitude;
        this.frequency = frequency;
    }
}
