using System.Runtime.CompilerServices;
using Keel.Audio;
using Keel.Core;
using Tarn.Framework.Singletons;

namespace Tarn.Framework.Audio;

/// <summary>
/// The one music player: the audio source on this singleton's object, kept across scene loads, so a level change
/// does not restart the track. <see cref="MusicChanger"/> switches its clip.
/// </summary>
public class PersistentMusic : ComponentSingleton<PersistentMusic>
{
    // The log line of each track, made when a changer is created, so a change in the middle of a race makes no text.
    static readonly ConditionalWeakTable<AudioClip, string> s_announcements = new();

    [NonSerialized] AudioSource? m_MusicPlayer;
    [NonSerialized] MusicCrossFade? _fade;

    public AudioSource? MusicPlayer => m_MusicPlayer;

    /// <summary>The clip a running fade is bringing in, or none.</summary>
    public AudioClip? IncomingClip => _fade?.IncomingClip;

    protected override void AwakeInitialize()
    {
        m_MusicPlayer = FindComponent<AudioSource>();
        _fade = new MusicCrossFade();
    }

    /// <summary>
    /// Fades the playing track out and the new one in over <paramref name="fadeSeconds"/> each, in real time, so a
    /// paused or slowed game still changes its music; 0 or less switches at once.
    /// </summary>
    public void FadeTo(AudioClip clip, float volume, float fadeSeconds)
    {
        if (!EngineObject.Exists(m_MusicPlayer) || _fade!.IncomingClip == clip) return;
        _fade.Stop(this);
        if (fadeSeconds <= 0f || !SceneObject.ActiveInHierarchy)
        {
            if (m_MusicPlayer!.Clip == clip && m_MusicPlayer.IsPlaying) m_MusicPlayer.Volume = volume;
            else Switch(clip, volume);
            return;
        }
        _fade.Start(this, m_MusicPlayer!, clip, volume, fadeSeconds);
    }

    internal static void PrepareAnnouncement(AudioClip clip)
    {
        if (!s_announcements.TryGetValue(clip, out _)) s_announcements.Add(clip, "Music: " + clip.Name);
    }

    internal void Switch(AudioClip clip, float volume)
    {
        Log.Info(s_announcements.TryGetValue(clip, out string? announcement) ? announcement : "Music: " + clip.Name);
        AudioSource player = m_MusicPlayer!;
        player.Stop();
        player.Clip = clip;
        player.Volume = volume;
        player.Play();
    }
}
