/*
 * Checks background music that changes through a player found without a reference, and a volume
 * setting that drives the global listener. MakeMusic sets up the one live player and MakeChanger
 * builds the objects that ask it for a clip, at volume 0.6 and with an optional fade. The faded
 * tests step half-second frames and compare the volume with a straight line. The volume tests
 * enable the resource by hand through the host's world, then compare its value with what the
 * listener plays at.
 */
using Keel.Audio;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.Audio;

namespace Framework.Tests.Audio;

public class MusicAndVolumeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AudioClip _menuTheme = AudioClip.FromSamples("Menu", new float[400], 1, 100);
    readonly AudioClip _raceTheme = AudioClip.FromSamples("Race", new float[400], 1, 100);
    PersistentMusic? _music;

    public void Dispose()
    {
        // PersistentMusic.IsAlive is static, and a test here expects it to be false before any
        // player is made, so a player must not outlive its test. Tests that never call MakeMusic
        // leave the field null.
        if (_music is not null) EngineObject.DestroyImmediate(_music.SceneObject);
        _host.Dispose();
    }

    AudioSource MakeMusic()
    {
        // The source is added and set to loop while the object is inactive, so it is in place when
        // PersistentMusic wakes up.
        SceneObject obj = _host.CreateObject("Music", active: false);
        AudioSource player = obj.AddComponent<AudioSource>();
        player.Loop = true;
        _music = obj.AddComponent<PersistentMusic>();
        obj.SetActive(true);
        return player;
    }

    MusicChanger MakeChanger(AudioClip clip, float fade = 0f)
    {
        var changer = _host.CreateObject("Changer").AddComponent<MusicChanger>();
        changer.m_Music = clip;
        changer.m_Volume = 0.6f;
        changer.m_FadeDuration = fade;
        return changer;
    }

    [Fact]
    public void Changing_music_without_a_live_player_makes_none_and_a_held_clip_is_not_restarted_even_stopped()
    {
        MakeChanger(_menuTheme).ChangeMusic();
        Assert.False(PersistentMusic.IsAlive);

        AudioSource player = MakeMusic();
        MakeChanger(_menuTheme).ChangeMusic();
        Assert.Same(_menuTheme, player.Clip);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.6f, player.Volume);

        // The request is compared by clip, not by whether the player is running: asking for the
        // clip it already holds leaves a stopped player stopped.
        player.Stop();
        MakeChanger(_menuTheme).ChangeMusic();
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The fade time counts for each direction. From 0.6 the volume is 0.3 after 0.5 seconds, the
    /// clip switches at 1 second, and the volume is 0.3 again at 1.5 and 0.6 at 2. Time scale 0
    /// shows that the fade runs on unscaled time.
    /// </summary>
    [Fact]
    public void A_faded_change_goes_down_to_silence_switches_and_comes_up_in_real_time()
    {
        AudioSource player = MakeMusic();
        MakeChanger(_menuTheme).ChangeMusic();
        MakeChanger(_raceTheme, fade: 1f).ChangeMusic();
        Time.TimeScale = 0f;
        _host.Frame(0.5f);
        Assert.Same(_menuTheme, player.Clip);
        Assert.Equal(0.3f, player.Volume, 3);
        _host.Frame(0.5f);
        Assert.Same(_raceTheme, player.Clip);
        _host.Frame(0.5f);
        Assert.Equal(0.3f, player.Volume, 3);
        _host.Frame(0.5f);
        Assert.Equal(0.6f, player.Volume, 3);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Changing_back_while_the_held_track_fades_out_keeps_it_and_brings_its_volume_back()
    {
        AudioSource player = MakeMusic();
        MakeChanger(_menuTheme).ChangeMusic();
        MakeChanger(_raceTheme, fade: 1f).ChangeMusic();
        // Half the fade-out is done here, so the menu theme is still held, at half its volume. The
        // three frames after the second request give 1.5 seconds, more than the 1-second fade
        // needs to bring it back up.
        _host.Frame(0.5f);
        MakeChanger(_menuTheme, fade: 1f).ChangeMusic();
        _host.Frames(3, 0.5f);
        Assert.Same(_menuTheme, player.Clip);
        Assert.Equal(0.6f, player.Volume, 3);
    }

    [Fact]
    public void The_volume_switch_applies_to_the_listener_and_toggles_by_what_the_listener_plays_at()
    {
        var volume = new AudioVolumeResource { Name = "Sound" };
        volume.m_Value.Value = 1f;
        _host.World.EnableAsset(volume);
        int on = 0, off = 0;
        volume.OnTurnOnVolume.AddListener(() => on++);
        volume.OnTurnOffVolume.AddListener(() => off++);

        // The listener is set behind the resource's back. Any audible level counts as on, so the
        // first toggle turns the sound off, and the second goes to 1, not back to 0.3.
        AudioListener.Volume = 0.3f;
        volume.ToggleOnOff();
        Assert.Equal(0f, volume.GetValue());
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal((0, 1), (on, off));

        volume.ToggleOnOff();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal((1, 1), (on, off));
    }

    [Fact]
    public void A_stored_off_is_applied_when_the_resource_loads_and_again_at_the_first_frame_of_a_scene()
    {
        var volume = new AudioVolumeResource { Name = "Sound" };
        volume.m_Value.Value = 1f;
        // The stored 0 must be in place before the asset is enabled, since loading is when it
        // replaces the value of 1 set above.
        Preferences.SetFloat(volume.StorageId, 0f);
        _host.World.EnableAsset(volume);
        Assert.Equal(0f, AudioListener.Volume);

        // Puts the listener out of step with the resource, so that only the setter's work in the
        // first frame can bring it back to 0. The change listener is added after loading, so it
        // counts just that one event, raised although the value itself stays 0.
        AudioListener.Volume = 1f;
        var changes = new List<float>();
        volume.OnChangeValue.AddListener(changes.Add);
        _host.CreateObject("Setter").AddComponent<StartAudioVolumeSetter>().m_VolumeReosource = volume;
        _host.Frame();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal([0f], changes);
    }
}
