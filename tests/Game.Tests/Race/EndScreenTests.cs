/*
 * Plays the start and end of a race in a small level and checks what is stored, which screen shows
 * and whether the race runs. Boot loads the level into a LevelFixture and hands back the player.
 * The tests then call the player's own start, finish and reload methods or press Escape. A reload
 * replaces the scene's objects, so the player and the screens are looked up again afterwards
 * instead of being kept.
 */
using Game.Tests.LevelFlow;
using Keel.Audio;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Input;
using Keel.Scenes;
using Tarn.Spraywake;

namespace Game.Tests.Race;

/// <summary>What a player does at the start and end screens: keep a win, race again, go back with Escape.</summary>
public class EndScreenTests
{
    /// <summary>
    /// The win, loss and quit screens start inactive and only the start screen shows. ScreenBack
    /// refers to the same objects as the player, so the tests reach the screens through it.
    /// </summary>
    const string Level = """
        {'objects': [
          {'id': 'player', 'name': 'Player', 'components': [
            {'type': 'Keel.Audio.AudioSource', 'Loop': true, 'Volume': 0.4},
            {'type': 'Tarn.Spraywake.PlayerController', 'm_EngineAudioSource': {'ref': 'player', 'component': 'Keel.Audio.AudioSource'},
             'm_StartUI': {'ref': 'start'}, 'm_FinishUI': {'ref': 'win'}, 'm_GameOverUI': {'ref': 'loss'}}]},
          {'id': 'start', 'name': 'Start'},
          {'id': 'win', 'name': 'Win', 'active': false},
          {'id': 'loss', 'name': 'Loss', 'active': false},
          {'id': 'quit', 'name': 'Quit Prompt', 'active': false},
          {'id': 'hud', 'name': 'Overlay', 'components': [{'type': 'Tarn.Spraywake.ScreenBack', 'm_Player': {'ref': 'player', 'component': 'Tarn.Spraywake.PlayerController'},
            'm_StartScreen': {'ref': 'start'}, 'm_WinScreen': {'ref': 'win'}, 'm_LossScreen': {'ref': 'loss'}, 'm_QuitPrompt': {'ref': 'quit'}}]}
        ]}
        """;

    /// <summary>
    /// Scene 0 is an empty loader and scenes 1 and 2 are the same level. The caller must dispose
    /// the returned fixture.
    /// </summary>
    static (LevelFixture, PlayerController) Boot(int level = 1)
    {
        var fixture = new LevelFixture(null, "{'objects': []}", Level, Level);
        SceneLoader.Current.LoadSceneNow(level);
        fixture.Host.Frame();
        return (fixture, Player());
    }

    static PlayerController Player() => EngineObject.FindFirst<PlayerController>()!;

    /// <summary>
    /// Goes through the current ScreenBack, so the answer fits the scene loaded now. Names other
    /// than "Start" and "Loss" give the quit prompt.
    /// </summary>
    static SceneObject Screen(string name)
    {
        ScreenBack keys = EngineObject.FindFirst<ScreenBack>()!;
        return name switch { "Start" => keys.m_StartScreen!, "Loss" => keys.m_LossScreen!, _ => keys.m_QuitPrompt! };
    }

    static bool Shows(string name) => Screen(name).ActiveInHierarchy;

    /// <summary>
    /// Runs one frame with the key down and one with it up, so that the next press counts as a new
    /// one.
    /// </summary>
    static void Press(HeadlessHost host, Key key)
    {
        host.Input.HoldKey(key);
        host.Frame();
        host.Input.ReleaseKey(key);
        host.Frame();
    }

    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 1)]
    [InlineData(1, false, 0)]   // second over the line: lost, nothing stored
    public void A_win_is_stored_the_moment_it_happens_without_pressing_next(int level, bool first, int stored)
    {
        var (fixture, player) = Boot(level);
        using var _ = fixture;
        player.StartGame();
        player.OnFinishLevel(first);
        // Read straight after finishing, with no frame in between. Winning level 1 stores 2,
        // winning level 2 wraps to 1, and after a loss the default 0 comes back.
        Assert.Equal(stored, Preferences.GetInt(LoadLevel.CurrentLevelKey, 0));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Retry_races_again_at_once_and_back_returns_to_the_start_screen(bool retry, bool racing)
    {
        var (fixture, player) = Boot();
        using var _ = fixture;
        player.StartGame();
        player.OnGameOver();
        if (retry) player.RestartLevel();
        else player.ReloadLevel();
        fixture.Host.Frames(3);

        PlayerController again = Player();
        Assert.NotSame(player, again);
        // The two are opposites: either the race is on and the start screen is hidden, or the boat
        // waits behind the screen.
        Assert.Equal((racing, !racing), (again.canMove, Shows("Start")));

        // Only the one restart skips the start screen.
        again.ReloadLevel();
        fixture.Host.Frames(3);
        Assert.Equal((false, true), (Player().canMove, Shows("Start")));
    }

    [Fact]
    public void Escape_goes_from_an_end_screen_to_the_start_screen_and_from_there_to_a_quit_prompt()
    {
        var (fixture, player) = Boot();
        using var _ = fixture;
        HeadlessHost host = fixture.Host;
        player.StartGame();
        // Put away by hand, so that seeing it later proves the reload brought it back.
        Screen("Start").SetActive(false);
        player.OnGameOver();
        host.Frame();

        Press(host, Key.Escape);
        host.Frame();
        Assert.NotSame(player, Player());
        // A different player, the start screen up and no race running: Escape on the loss screen
        // reloaded the level without restarting the race.
        Assert.Equal((true, false, false), (Shows("Start"), Shows("Loss"), Player().canMove));

        Press(host, Key.Escape);
        Assert.True(Shows("Quit Prompt"));
        // A second Escape only closes the prompt. Quitting takes the explicit Quit call below.
        Press(host, Key.Escape);
        Assert.False(Shows("Quit Prompt"));
        Assert.False(host.World.Application.IsQuitRequested);

        EngineObject.FindFirst<ScreenBack>()!.Quit();
        Assert.True(host.World.Application.IsQuitRequested);
    }

    [Fact]
    public void The_engine_loop_fades_out_on_the_end_screen()
    {
        var (fixture, player) = Boot();
        using var _ = fixture;
        AudioSource engine = player.m_EngineAudioSource!;
        // The clip is short, but the source loops, so it only stops playing when the fade stops
        // it.
        engine.Clip = AudioClip.FromSamples("engine", new float[4800], 1, SoftwareMixer.SampleRate);
        engine.Play();
        player.StartGame();
        player.OnFinishLevel(true);
        player.OnFinalizeFinish();
        fixture.Host.Frames(30);
        // Below the level's starting volume of 0.4 but not yet silent, so this frame is in the
        // middle of the fade.
        Assert.InRange(engine.Volume, 0.05f, 0.35f);
        Assert.True(engine.IsPlaying);
        fixture.Host.Frames(60);
        Assert.Equal(0f, engine.Volume);
        // Reaching zero volume is not enough: the source must also stop playing.
        Assert.False(engine.IsPlaying);
    }
}
