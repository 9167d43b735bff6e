/*
 * Tests the sound player: playing tracks by name, muting, and keeping one instance across scenes.
 * MakeController builds a player with its tracks in the test's own host; the tests then render the
 * mixer by hand to measure what is playing, or run frames so that duplicates can remove
 * themselves. The player is kept in a static that outlives a world, so it is cleared before each
 * test. The last test uses a LevelFixture instead, with real scene loads.
 */
using Keel.Audio;
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Tarn.Spraywake;

namespace Game.Tests.LevelFlow;

public class AudioControllerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public AudioControllerTests() => AudioController.instance = null;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Tracks get no name of their own here, so PlayTrack has to match the name of the object that
    /// holds the source. The root is activated last, when its track list is complete.
    /// </summary>
    AudioController MakeController(string name, params (string Track, bool OneShot)[] tracks)
    {
        SceneObject root = _host.CreateObject(name, active: false);
        var controller = root.AddComponent<AudioController>();
        // A constant sample value makes overlap readable from a single sample: one voice gives
        // 0.25 and two give 0.5.
        var clip = AudioClip.FromSamples("quarter", Enumerable.Repeat(0.25f, 48000).ToArray(), 1, SoftwareMixer.SampleRate);
        foreach (var (track, oneShot) in tracks)
        {
            SceneObject child = _host.CreateObject(track);
            child.Transform.SetParent(root.Transform);
            var source = child.AddComponent<AudioSource>();
            source.Clip = clip;
            controller.m_AudioTracks.Add(new AudioController.AudioTrack { source = source, isOneShot = oneShot });
        }
        root.SetActive(true);
        return controller;
    }

    [Fact]
    public void A_one_shot_requested_twice_overlaps_and_a_looping_track_restarts()
    {
        AudioController controller = MakeController("Sound", ("Coin", true), ("Music", false));
        _host.Frame();
        controller.PlayTrack("Coin");
        controller.PlayTrack("Coin");
        var buffer = new float[256];
        _host.World.Services.Get<SoftwareMixer>().Render(buffer);
        Assert.Equal(0.5f, buffer[10], 2);

        AudioSource music = controller.m_AudioTracks[1].source!;
        controller.PlayTrack("Music");
        // Moves the music on from zero first, as the later check for time 0 would otherwise pass
        // without a restart.
        _host.World.Services.Get<SoftwareMixer>().Render(new float[9600]);
        Assert.True(music.Time > 0.05f);
        controller.PlayTrack("Music");
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time, 3);
    }

    [Fact]
    public void A_missing_track_is_logged_and_ignored()
    {
        AudioController controller = MakeController("Sound", ("Coin", true));
        _host.Frame();
        // Track names are case-sensitive: Coin exists, coin does not.
        controller.PlayTrack("coin");
        Assert.True(_host.LogCapture.Contains("[AudioController] PlayTrack: Track Not Found => coin", LogLevel.Info));
    }

    [Fact]
    public void Mute_all_sets_every_track_volume()
    {
        AudioController controller = MakeController("Sound", ("Coin", true), ("Impact", true));
        // The argument means sound on: false sets the volumes to 0 and true sets them to 1.
        controller.MuteAll(false);
        Assert.All(controller.m_AudioTracks, t => Assert.Equal(0f, t.source!.Volume));
        controller.MuteAll(true);
        Assert.All(controller.m_AudioTracks, t => Assert.Equal(1f, t.source!.Volume));
    }

    [Fact]
    public void A_second_sound_player_destroys_itself_and_a_destroyed_first_counts_as_none()
    {
        AudioController first = MakeController("First");
        AudioController second = MakeController("Second");
        _host.Frames(2);
        Assert.Same(first, AudioController.instance);
        Assert.False(EngineObject.Exists(second));
        Assert.True(first.SceneObject.SurvivesSceneLoads);

        // Destroyed at once, so the third player starts with the first already gone.
        EngineObject.DestroyImmediate(first.SceneObject);
        AudioController third = MakeController("Third");
        _host.Frames(2);
        Assert.Same(third, AudioController.instance);
        Assert.True(EngineObject.Exists(third));
    }

    [Fact]
    public void A_level_loaded_later_keeps_the_first_sound_player()
    {
        AudioController.instance = null;
        const string level = "{'objects': [{'name': 'Sound', 'components': [{'type': 'Tarn.Spraywake.AudioController'}]}]}";
        using var fixture = new LevelFixture(null, level, level, level);
        SceneLoader.Current.LoadSceneNow(1);
        fixture.Host.Frames(2);
        AudioController first = AudioController.instance!;

        SceneLoader.Current.LoadScene(2);
        fixture.Host.Frames(3);
        Assert.Same(first, AudioController.instance);
        Assert.True(EngineObject.Exists(first));
        var all = new List<AudioController>();
        EngineObject.FindAll(all);
        // One player is left although level 2 brought its own: the first survived the load and the
        // newcomer removed itself.
        Assert.Single(all);
    }
}
