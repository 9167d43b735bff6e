namespace Keel.Audio;

/// <summary>What an exposed mixer parameter controls.</summary>
public enum MixerParameterTarget
{
    /// <summary>The mixer's low-pass filter cut-off in Hz.</summary>
    LowPassCutoff,
    /// <summary>A group's volume, linear 0 to 1.</summary>
    GroupVolume,
}
