using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Cameras;

/// <summary>
/// Procedural shake added to a virtual camera's pose: layers of smooth gradient noise on position and rotation.
/// <see cref="amplitudeGain"/> scales every amplitude (0 is perfectly still) and <see cref="frequencyGain"/> scales
/// how fast the noise runs. The noise advances by elapsed time times the frequency gain, so a change of gain never jumps
/// and the shake is the same at any frame rate.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    public float amplitudeGain = 1f;
    public float frequencyGain = 1f;
    public NoiseChannel[] positionChannels = [new(new Vector3(0.1f, 0.1f, 0f), new Vector3(1.1f, 1.3f, 0f))];
    /// <summary>Amplitudes in degrees about x (pitch), y (yaw) and z (roll).</summary>
    public NoiseChannel[] rotationChannels = [new(new Vector3(1f, 1f, 0.5f), new Vector3(0.9f, 1.2f, 0.7f))];

    [NonSerialized] float _time;

    /// <summary>Noise time in seconds (elapsed time scaled by the frequency gain).</summary>
    public float NoiseTime => _time;

    internal void Advance(float deltaTime) => _time += deltaTime * frequencyGain;

    /// <summary>The pose with the current shake added: position in world axes, rotation in the camera's own axes.</summary>
    public CameraPose Apply(in CameraPose pose)
    {
        if (amplitudeGain == 0f) return pose;
        Vector3 offset = Sum(positionChannels, 0f) * amplitudeGain;
        Vector3 angles = Sum(rotationChannels, 97f) * amplitudeGain;
        return new CameraPose(pose.Position + offset, Quaternion.Normalize(pose.Rotation * Rotations.Euler(angles)), pose.FieldOfView);
    }

    Vector3 Sum(NoiseChannel[]? channels, float seed)
    {
        Vector3 total = Vector3.Zero;
        if (channels is null) return total;
        for (int i = 0; i < channels.Length; i++)
        {
            NoiseChannel c = channels[i];
            float s = seed + i * 31f;
            total.X += c.amplitude.X * GradientNoise.Sample(_time * c.frequency.X + s);
            total.Y += c.amplitude.Y * GradientNoise.Sample(_time * c.frequency.Y + s + 11f);
            total.Z += c.amplitude.Z * GradientNoise.Sample(_time * c.frequency.Z + s + 23f);
        }
        return total;
    }
}
