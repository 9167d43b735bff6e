/*
 * Drives the shipped level 1 through pausing, resuming, restarting, its tutorial hints and its win
 * panel, using clicks, the Escape key and window focus messages. Racing builds a level that is
 * already under way, and Click and PressBack each spend two frames, one with the input down and
 * one after its release. Objects and labels are found by their scene names. The tests read the
 * pause from the global Time.TimeScale, where 0 means paused and 1 means running.
 */
using Keel.Core;
using Keel.Input;
using Keel.Scenes;
using Keel.UI;
using Tarn.Cragline.UI;
using Tarn.Framework;
using Tarn.Spraywake;

namespace Game.Tests.Content;

/// <summary>The shipped level 1's pause, race clock, tutorial and result, played headless as a person would.</summary>
public class RacePauseTests
{
    /// <summary>
    /// Takes the first button of that name and presses its centre. An unknown name gives null and
    /// fails in ScreenCentre.
    /// </summary>
    static void Click(ShippedLevel level, string button)
    {
        Button found = level.All<Button>().Find(b => b.SceneObject.Name == button)!;
        level.Host.Input.Press(LevelRunTests.ScreenCentre(found));
        level.Host.Frame();
        level.Host.Input.Release();
        level.Host.Frame();
    }

    /// <summary>
    /// Escape both pauses and resumes, so what a call does depends on the state the race is in.
    /// </summary>
    static void PressBack(ShippedLevel level)
    {
        level.Host.Input.HoldKey(Key.Escape);
        level.Host.Frame();
        level.Host.Input.ReleaseKey(Key.Escape);
        level.Host.Frame();
    }

    /// <summary>
    /// Returns a level whose race has run for the given seconds. The caller owns it and must
    /// dispose it, which is why there is no using here.
    /// </summary>
    static ShippedLevel Racing(float seconds)
    {
        var level = new ShippedLevel(1);
        level.Host.Frames(5);
        Click(level, "startButton");
        level.Host.Seconds(seconds);
        return level;
    }

    /// <summary>
    /// Searches anew on each call, so it also works after a restart has replaced the scene's
    /// objects. Panels that are hidden are found too.
    /// </summary>
    static SceneObject Object(ShippedLevel level, string name) => level.All<RectNode>().Find(n => n.SceneObject.Name == name)!.SceneObject;

    static string ClockText(ShippedLevel level) => level.All<Label>().Find(l => l.SceneObject.Name == "Race Clock Time")!.Text;

    [Fact]
    public void The_back_key_pauses_the_race_and_freezes_boat_clock_and_steering_until_it_is_pressed_again()
    {
        using ShippedLevel level = Racing(3f);
        PlayerController player = level.Single<PlayerController>();
        SceneObject hint = Object(level, "Tutorial Hint");
        Assert.Equal("0:03", ClockText(level));
        Assert.True(hint.ActiveInHierarchy, "the first hint shows");

        PressBack(level);
        // Read after the pause has taken hold, so the boat's position and the clock can be
        // compared for exact equality 60 frames later.
        float z = player.Transform.Position.Z;
        string clock = ClockText(level);
        level.Host.Frames(60);

        Assert.True(Object(level, "Pause Panel").ActiveInHierarchy, "the pause panel shows");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(z, player.Transform.Position.Z);
        Assert.Equal(clock, ClockText(level));
        Assert.False(level.Single<TouchJoystick>().Enabled, "the joystick stops steering");
        Assert.False(Object(level, "Pause Button").ActiveSelf);
        Assert.False(hint.ActiveInHierarchy, "the hint makes way for the panel's title");

        PressBack(level);
        level.Host.Seconds(1.5f);

        Assert.False(Object(level, "Pause Panel").ActiveInHierarchy);
        Assert.True(hint.ActiveInHierarchy, "the tutorial's hint is back");
        // Compared with the frozen position, so only movement since the resume counts.
        Assert.True(player.Transform.Position.Z > z + 5f, "the race goes on");
        Assert.NotEqual(clock, ClockText(level));
        Assert.Contains(level.Host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("[PauseReport] ReportResume: boat at z", StringComparison.Ordinal));
        Assert.Empty(level.Host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_the_panels_buttons_resume_and_restart()
    {
        using ShippedLevel level = Racing(2f);
        level.Host.World.SendAppFocus(false);
        level.Host.Frame();
        Assert.Equal(0f, Time.TimeScale);

        Click(level, "resumeButton");
        Assert.Equal(1f, Time.TimeScale);

        level.Host.World.SendAppFocus(false);
        level.Host.Frame();
        Click(level, "restartButton");
        // Gives the restart a few frames to reload the level before its menu is looked up.
        level.Host.Frames(3);

        // The restart was made from a pause, so this shows that the time scale of 0 did not carry
        // over into the new level.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Object(level, "Menu").ActiveInHierarchy, "the reloaded level waits at its start menu");
    }

    [Fact]
    public void A_pause_is_refused_before_the_race_and_during_a_slow_motion_it_outlasts_the_slow_motion()
    {
        using var level = new ShippedLevel(1);
        level.Host.Frames(5);
        level.Host.World.SendAppFocus(false);
        level.Host.Frame();
        // The focus was lost at the start menu, where no race is running, so time must go on.
        Assert.Equal(1f, Time.TimeScale);

        Click(level, "startButton");
        level.Host.Seconds(2f);
        // Serves only as the identity of the slow-motion request; the same object has to be passed
        // to end it.
        var obstacle = new object();
        TimeControl.Current.SlowDown(obstacle, 0.1f);
        PressBack(level);
        TimeControl.Current.EndSlowDown(obstacle);
        level.Host.Frames(30);
        // Ending the slow motion must not lift the pause, even after 30 more frames.
        Assert.Equal(0f, Time.TimeScale);

        PressBack(level);
        // Back to the full 1 and not to 0.1, as the slow motion ended while the race was paused.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_race_ever_shows_the_three_hints_in_turn_and_a_later_race_shows_none()
    {
        using ShippedLevel level = Racing(1f);
        Label hint = level.All<Label>().Find(l => l.SceneObject.Name == "Tutorial Text")!;
        Assert.True(hint.SceneObject.ActiveInHierarchy);
        Assert.Equal("Drag to steer", hint.Text);
        level.Host.Seconds(3.5f);
        Assert.Equal("Grab the coins", hint.Text);
        // Waits for the text instead of a fixed time, for at most 840 frames.
        Assert.True(level.Host.FramesUntil(() => hint.Text == "Ride the ramp", 60 * 14));
        Assert.True(level.Host.FramesUntil(() => !hint.SceneObject.ActiveInHierarchy, 60 * 12), "the last hint goes away");
        // The stored flag is what keeps the hints away in the second race below.
        Assert.Equal(1, Keel.Content.Preferences.GetInt(ShippedTutorialKey()));

        level.Single<PlayerController>().RestartLevel();
        level.Host.Frames(5);
        Click(level, "startButton");
        level.Host.Seconds(1f);

        // The label is looked up again, because the restart reloaded the level and the earlier one
        // belongs to the old scene.
        Assert.False(level.All<Label>().Find(l => l.SceneObject.Name == "Tutorial Text")!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_result_reaches_the_win_panel_through_the_message_bus()
    {
        using ShippedLevel level = Racing(2f);
        // Reports directly, so the test need not race to the finish; the clock then stands at the
        // two seconds already raced.
        level.Single<RaceResultReporter>().Report();
        level.Host.Frame();

        Label Text(string name) => level.All<Label>().Find(l => l.SceneObject.Name == name)!;
        Assert.Equal("1st place", Text("Win Place").Text);
        Assert.StartsWith("+", Text("Win Coins Gained").Text);
        Assert.Equal("0:02", Text("Win Time").Text);
    }

    /// <summary>
    /// Reads the preference key from the shipped asset, so the test follows the content if the key
    /// changes. A missing file or property throws and fails the test.
    /// </summary>
    static string ShippedTutorialKey()
    {
        string file = Path.Combine(Game.Tests.LevelFlow.LevelFixture.RepositoryContent, "resources", "TutorialDone.asset.json");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.GetProperty("fields").GetProperty("m_Key").GetProperty("m_ID").GetString()!;
    }
}
