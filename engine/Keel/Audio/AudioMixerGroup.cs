using Keel.Core;

namespace Keel.Audio;

/// <summary>A bus of one <see cref="AudioMixer"/> that sources play into, with its own volume.</summary>
public sealed class AudioMixerGroup : DataAsset
{
    /// <summary>Linear gain, 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>The mixer that lists this group among its groups, once that mixer is enabled.</summary>
    public AudioMixer? Mixer { get; internal set; }

    internal float RuntimeVolume = float.NaN;

    internal float EffectiveVolume => float.IsNaN(RuntimeVolume) ? Volume : RuntimeVolume;
}
