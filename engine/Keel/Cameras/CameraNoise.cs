using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Cameras;

/// <summary>
/// Procedural shake added to a virtual camera's pose: layers of smooth gradient noise on position and rotation.
/// <see cref="AmplitudeGain"/> scales every amplitude (0 is perfectly still) and <see cref="FrequencyGain"/> scales
/// how fast the noise runs. The noise advances by elapsed time times the frequency gain, so a change of gain never jumps
/// and the shake is the same at any frame rate.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    [StoredName("amplitudeGain")] public float AmplitudeGain = 1f;
    [StoredName("frequencyGain")] public float FrequencyGain = 1f;
    [StoredName("positionChannels")] public NoiseChannel[] PositionChannels = [new(new Vector3(0.1f, 0.1f, 0f), new Vector3(1.1f, 1.3f, 0f))];
    /// <summary>Amplitudes in degrees about x (pitch), y (yaw) and z (roll).</summary>
    [StoredName("rotationChannels")] public NoiseChannel[] RotationChannels = [new(new Vector3(1f, 1f, 0.5f), new Vector3(0.9f, 1.2f, 0.7f))];

    [NonSerialized] float _time;

    /// <summary>Noise time in seconds (elapsed time scaled by the frequency gain).</summary>
    public float NoiseTime => _time;

    internal void Advance(float deltaTime) => _time += deltaTime * FrequencyGain;

    /// <summary>The pose with the current shake added: position in world axes, rotation in the camera's own axes.</summary>
    public CameraPose Apply(in CameraPose pose)
    {
        if (AmplitudeGain == 0f) return pose;
        Vector3 offset = Sum(PositionChannels, 0f) * AmplitudeGain;
        Vector3 angles = Sum(RotationChannels, 97f) * AmplitudeGain;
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
            total.X += c.Amplitude.X * GradientNoise.Sample(_time * c.Frequency.X + s);
            total.Y += c.Amplitude.Y * GradientNoise.Sample(_time * c.Frequency.Y + s + 11f);
            total.Z += c.Amplitude.Z * GradientNoise.Sample(_time * c.Frequency.Z + s + 23f);
        }
        return total;
    }
}
