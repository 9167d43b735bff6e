using Keel.Core;

namespace Keel.Audio;

/// <summary>
/// Plays a clip through the world's <see cref="SoftwareMixer"/>, into its <see cref="OutputGroup"/> when set.
/// Playback moves as the mixer renders, so <see cref="Time"/> and <see cref="IsPlaying"/> change only where
/// something pulls audio (the window backend does every frame; a headless world stands still).
/// One-shots are extra voices of this source that overlap freely and follow its volume, mute and pause.
/// Disabling the source (or deactivating its object) stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;

    /// <summary>Linear gain, 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed: 2 plays an octave up in half the time; 0 holds still; at most <see cref="SoftwareMixer.MaxPitch"/>.</summary>
    public float Pitch = 1f;

    public bool Loop;
    public bool Mute;
    public bool PlayOnCreation;
    public AudioMixerGroup? OutputGroup;

    [NonSerialized] internal double Position;
    [NonSerialized] internal bool Sounding;
    [NonSerialized] internal bool Paused;

    /// <summary>True from <see cref="Play"/> until the clip ends (never for a looping one) or the source is stopped; false while paused.</summary>
    public bool IsPlaying => Sounding && !Paused;

    public bool IsPaused => Paused;

    /// <summary>Seconds into the clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => Exists(Clip) ? (float)(Position / Clip!.SampleRate) : 0f;
        set
        {
            if (!Exists(Clip) || float.IsNaN(value)) return;
            Position = Math.Clamp(value * (double)Clip!.SampleRate, 0d, Clip.FrameCount);
        }
    }

    /// <summary>Plays the clip from its start, restarting it if it plays already. Nothing without a clip or while disabled.</summary>
    public void Play()
    {
        if (!CanSound()) return;
        Position = 0;
        Sounding = true;
        Paused = false;
    }

    /// <summary>Stops the clip and every one-shot of this source; the next play starts from the beginning.</summary>
    public void Stop()
    {
        Sounding = false;
        Paused = false;
        Position = 0;
        if (Owner is not null) SceneObject.World.Services.Get<SoftwareMixer>().StopOneShots(this);
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="Resume"/>.</summary>
    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at its volume times <paramref name="volumeScale"/>; on a paused source it waits for the resume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!Exists(clip) || !IsActiveAndEnabled) return;
        SceneObject.World.Services.Get<SoftwareMixer>().StartOneShot(this, clip!, volumeScale);
    }

    protected internal override void OnEnabled()
    {
        SceneObject.World.Services.Get<SoftwareMixer>().SourceList.Add(this);
        if (PlayOnCreation) Play();
    }

    protected internal override void OnDisabling()
    {
        Stop();
        SceneObject.World.Services.Get<SoftwareMixer>().SourceList.Remove(this);
    }

    bool CanSound()
    {
        if (!Exists(Clip)) return false;
        if (IsActiveAndEnabled) return true;
        Log.Warning("An audio source that is disabled or on an inactive object cannot play.", this);
        return false;
    }
}
