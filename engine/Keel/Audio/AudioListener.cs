using Keel.Core;

namespace Keel.Audio;

/// <summary>The hearing end of the world's audio: its master volume.</summary>
public static class AudioListener
{
    /// <summary>Master volume of the current world, 0 (silence) to 1, applied after every mixer.</summary>
    public static float Volume
    {
        get => SoftwareMixer.Current.MasterVolume;
        set => SoftwareMixer.Current.MasterVolume = value;
    }
}
