using Keel.Audio;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Audio;

/// <summary>
/// Switches the live music player to its clip; never makes the player, and leaves it alone when it already holds the
/// clip, even stopped. A fade above 0 fades the old track out and the new one in. Actions: 0 ChangeMusic.
/// </summary>
public class MusicChanger : EventableBehaviour
{
    public AudioClip? m_Music;
    public float m_Volume = 1f;
    /// <summary>Seconds (real time) of each half of the change; 0 switches at once.</summary>
    public float m_FadeDuration;

    // Made once: a direct action call (a screen's enable event) asks for the actions at every call, mid-race too.
    [NonSerialized] CustomAction? _changeMusic;

    protected override void OnCreated()
    {
        if (EngineObject.Exists(m_Music)) PersistentMusic.PrepareAnnouncement(m_Music!);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(_changeMusic ??= new CustomAction(ChangeMusic));
    }

    public void ChangeMusic()
    {
        if (!PersistentMusic.IsAlive || !EngineObject.Exists(m_Music)) return;
        PersistentMusic music = PersistentMusic.Instance;
        AudioSource? player = music.MusicPlayer;
        if (!EngineObject.Exists(player)) return;
        // Held already, even stopped: nothing, unless a fade is taking the player away from it.
        if (player!.Clip == m_Music && music.IncomingClip is null) return;
        music.FadeTo(m_Music!, m_Volume, m_FadeDuration);
    }
}
