using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd;

/// <summary>The shipped game in a window: level 1 raced to the win screen, closed there, and a restart that continues at level 2; Retry after a loss.</summary>
public sealed class GamePlayTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels of the screens' buttons at 1280×720, 340×104: Next and Retry side by side 130 below the middle,
    // Start 150 below it, the loss screen's Retry 60 below it.
    const int NextX = 450, NextY = 490, WinRetryX = 830, StartX = 640, StartY = 510, LossRetryX = 640, LossRetryY = 420;
    static readonly (byte, byte, byte) s_buttonColour = (255, 140, 26);

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-play-").FullName;

    public GamePlayTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void Level_one_won_and_closed_on_the_win_screen_continues_at_level_two_with_the_coins_kept()
    {
        var xdo = new Xdo(_display.Name);
        int coins;
        using (var game = AppUnderTest.Start(_display.Name, _dataFolder, "--autoplay"))
        {
            // The built-in player clicks Start and races level 1 (the stored level of a new player) through the window.
            JsonElement result = WaitForResult(game, 240);
            Assert.Equal(("won", 1), (result.GetProperty("outcome").GetString(), result.GetProperty("level").GetInt32()));
            coins = result.GetProperty("coins").GetInt32();
            Assert.True(coins > 0, result.ToString());

            // The win screen is the player's now: it shows Next and Retry where the screen puts them, Next once the title has grown in.
            Thread.Sleep(1500);
            PngImage win = Screenshots.Take(game, xdo, _dataFolder, 1);
            Assert.True(win.FractionNear(NextX - 150, NextY - 40, 40, 20, s_buttonColour, 40) > 0.8, "no Next button on the win screen");
            Assert.True(win.FractionNear(WinRetryX + 110, NextY - 40, 40, 20, s_buttonColour, 40) > 0.8, "no Retry button on the win screen");

            // The sweep round the boats before the start, the follow camera for the race, the circling camera on the win.
            Assert.Equal(["Intro Camera", "Follow Camera"], NewCameras(game).Take(2));
            Assert.Equal("Finish Camera", NewCameras(game).Last());
            // Closed right there, without Next: the win was kept when it happened.
        }
        Assert.Equal("2", StoredPrefs.Run(_dataFolder, "get", "CurrentLevelIndex"));

        using (var game = AppUnderTest.Start(_display.Name, _dataFolder))
        {
            game.WaitForLog("Window opened");
            Thread.Sleep(1500);
            xdo.Click(StartX, StartY);
            game.WaitForLog("Progression event start: Level2");
        }
        Assert.Equal(coins.ToString(), StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
    }

    [Fact]
    public void Retry_after_a_loss_races_again_without_the_start_screen()
    {
        var xdo = new Xdo(_display.Name);
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, "--autoplay", "idle", "--level", "1");
        JsonElement result = WaitForResult(game, 240);
        Assert.Equal("lost", result.GetProperty("outcome").GetString());
        Thread.Sleep(500);
        xdo.Click(LossRetryX, LossRetryY);
        // The idle player's own Start began the first race; no one presses Start for the second.
        var watch = Stopwatch.StartNew();
        while (game.LogLines.Count(l => l.Contains("Progression event start: Level1")) < 2 && watch.Elapsed.TotalSeconds < 30) Thread.Sleep(100);
        Assert.Equal(2, game.LogLines.Count(l => l.Contains("Progression event start: Level1")));
    }

    [Fact]
    public void Before_the_start_the_intro_camera_shows_the_boats_from_the_side_and_the_start_blends_to_the_follow_camera()
    {
        var xdo = new Xdo(_display.Name);
        using var game = AppUnderTest.Start(_display.Name, _dataFolder);
        game.WaitForLog("Virtual camera changed, new: Intro Camera");
        Thread.Sleep(1000);
        PngImage intro = Screenshots.Take(game, xdo, _dataFolder, 1);

        xdo.Click(StartX, StartY);
        game.WaitForLog("Virtual camera changed, new: Follow Camera");
        // Past the two-second blend.
        Thread.Sleep(3000);
        PngImage race = Screenshots.Take(game, xdo, _dataFolder, 2);

        // Above the overlay's buttons and labels, the two views share little: the side view shows water where the race
        // view looks down the course to the hills and the sky.
        double changed = Changed(intro, race, 0, 110, 1280, 140);
        Assert.True(changed > 0.3, $"only {changed:P0} of the view changed between the intro and the race camera");
    }

    static double Changed(PngImage a, PngImage b, int x, int y, int width, int height)
    {
        int changed = 0;
        for (int py = y; py < y + height; py++)
            for (int px = x; px < x + width; px++)
            {
                var p = a[px, py];
                var q = b[px, py];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 45) changed++;
            }
        return changed / (double)(width * height);
    }

    /// <summary>The cameras the camera brain logged as coming live, in order.</summary>
    static IEnumerable<string> NewCameras(AppUnderTest game) =>
        game.LogLines.Where(l => l.Contains("Virtual camera changed, new: ")).Select(l => l[(l.IndexOf("new: ", StringComparison.Ordinal) + 5)..].Trim());

    static JsonElement WaitForResult(AppUnderTest game, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            string? line = game.StandardOutput.Split('\n').FirstOrDefault(l => l.StartsWith('{'));
            if (line is not null) return JsonDocument.Parse(line).RootElement.Clone();
            if (game.HasExited) break;
            Thread.Sleep(100);
        }
        Assert.Fail($"No result line within {seconds} s. Log:\n{string.Join('\n', game.LogLines.TakeLast(40))}");
        return default;
    }


    [Fact]
    public void Race_recorded_in_the_window_replays_headless_to_the_same_result_and_in_the_window_to_the_same_picture()
    {
        string replay = Path.Combine(_dataFolder, "window.replay");
        string recordedShot = Path.Combine(_dataFolder, "recorded.png"), replayedShot = Path.Combine(_dataFolder, "replayed.png");
        JsonElement recorded;
        // Paced by the real clock, so the frames are as uneven as a player's; cut before the finish, which proves as much.
        using (var game = AppUnderTest.Start(_display.Name, _dataFolder, "--autoplay", "--level", "2", "--record", replay, "--frames", "1500", "--screenshot", recordedShot))
        {
            recorded = WaitForResult(game, 240);
            Assert.Equal(0, game.WaitForExit(120));
        }
        using var headless = AppUnderTest.Start(null, _dataFolder, "--headless", "--replay", replay);
        Assert.Equal(0, headless.WaitForExit(120));
        JsonElement replayed = JsonDocument.Parse(headless.StandardOutput.Trim()).RootElement;

        foreach (string field in new[] { "level", "outcome", "place", "coins", "skiers", "frames", "simulatedSeconds" })
            Assert.Equal(recorded.GetProperty(field).ToString(), replayed.GetProperty(field).ToString());
        Assert.True(replayed.GetProperty("coins").GetInt32() > 0, replayed.ToString());

        // In the window every frame runs with its recorded seconds, so the last frame is the recorded one, pixel for pixel.
        using (var window = AppUnderTest.Start(_display.Name, _dataFolder, "--replay", replay, "--frames", "1500", "--screenshot", replayedShot))
            Assert.Equal(0, window.WaitForExit(120));
        PngImage a = PngImage.Load(recordedShot), b = PngImage.Load(replayedShot);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int different = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) different++;
        Assert.Equal(0, different);
    }
}