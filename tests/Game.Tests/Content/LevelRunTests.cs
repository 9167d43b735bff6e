/*
 * Starts shipped levels through the real start button and lets the race run, first for each level
 * with checks on position, rivals and the log, then for level 1 with a count of the bytes
 * allocated around the first delayed save. Both tests click by holding the pointer over the button
 * for one frame and then releasing it. ScreenCentre supplies the point to press and is used by
 * other test classes too.
 */
using System.Numerics;
using Keel.Content;
using Keel.Core;
using Keel.UI;
using Tarn.Spraywake;
using Tarn.Spraywake.BotManaging;

namespace Game.Tests.Content;

/// <summary>Each shipped level started as a person starts it, by a click on the start button, and raced for a while.</summary>
public class LevelRunTests
{
    [Theory]
    [MemberData(nameof(ShippedContentTests.LevelNumbers), MemberType = typeof(ShippedContentTests))]
    public void Level_started_by_the_start_button_races_without_an_error(int number)
    {
        using var level = new ShippedLevel(number);
        level.Host.Frames(5);
        PlayerController player = level.Single<PlayerController>();
        Button start = level.All<Button>().Find(b => b.SceneObject.Name == "startButton")!;

        level.Host.Input.Press(ScreenCentre(start));
        level.Host.Frame();
        level.Host.Input.Release();
        level.Host.Seconds(6f);

        Assert.False(start.SceneObject.ActiveInHierarchy, "the start screen hides once the race starts");
        Assert.All(player.m_StartActivateObjects, o => Assert.True(o.ActiveSelf));
        float z = player.Transform.Position.Z;
        // Six seconds at full speed would give six times the speed, so the range leaves room on
        // both sides: at a speed of 10 the boat must be between 40 and 80.
        Assert.InRange(z, player.m_MoveForwardSpeed * 4f, player.m_MoveForwardSpeed * 8f);
        Assert.InRange(player.Transform.Position.Y, -0.5f, 1f);
        Assert.All(level.All<ShipBot>(), bot => Assert.True(bot.Transform.Position.Z > 30f, $"{bot.Name} did not race"));
        Assert.Empty(level.Host.LogCapture.Messages(LogLevel.Error));
        Assert.Empty(level.Host.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_first_race_from_a_fresh_data_folder_makes_no_garbage_through_its_first_delayed_save()
    {
        // As the game starts: the runtime's type-check table grown and the engine object types' comparers made.
        Keel.Hosting.RuntimeWarmUp.FillTypeCheckCache();
        Spraywake.GameSetup.LoadContentAssemblies();
        using var level = new ShippedLevel(1);
        level.Host.Frames(5);
        Button start = level.All<Button>().Find(b => b.SceneObject.Name == "startButton")!;
        level.Host.Input.Press(ScreenCentre(start));
        level.Host.Frame();
        level.Host.Input.Release();
        level.Host.Frames(10);
        PreferencesStore store = level.Host.World.Services.Get<PreferencesStore>();
        Assert.True(level.Single<PlayerController>().canMove);
        Assert.True(store.HasUnsavedChanges, "the keys the level stored at load wait for the delayed save");

        // The save's first text is longer than an empty store's, and its writer writes its first key in the race.
        long bytes = Allocations.Of(() => level.Host.Seconds(2f));
        // Waits outside the measured stretch, so the wait itself adds nothing to the byte count.
        store.WaitForDelayedSave();

        Assert.False(store.HasUnsavedChanges);
        Assert.True(File.Exists(store.FilePath));
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Averages the corners of the button's Image and drops Z, taking them as screen coordinates.
    /// Corners at X 100, 300, 300, 100 sum to 800, and 800 / 4 gives 200. The Image must sit on the
    /// button's own object, or the lookup fails.
    /// </summary>
    internal static Vector2 ScreenCentre(Button button)
    {
        ReadOnlySpan<Vector3> corners = button.FindComponent<Image>()!.WorldCorners;
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 c in corners) sum += c;
        return new Vector2(sum.X / corners.Length, sum.Y / corners.Length);
    }
}
