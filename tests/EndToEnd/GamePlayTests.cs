using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd;

/// <summary>The shipped game in a window: level 1 raced to the win screen, Next to level 2, and a restart that continues there.</summary>
public sealed class GamePlayTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels of the screens' buttons at 1280×720: centred, 340×104, Next 130 and Start 150 below the middle.
    const int NextX = 640, NextY = 490, StartX = 640, StartY = 510;
    static readonly (byte, byte, byte) s_buttonColour = (255, 140, 26);

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-play-").FullName;

    public GamePlayTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void Level_one_won_in_the_window_leads_to_level_two_and_a_restart_continues_there_with_the_coins_kept()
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

            // The win screen is the player's now: it shows Next where the screen puts it.
            PngImage win = Screenshot(game, xdo, 1);
            Assert.True(win.FractionNear(NextX - 150, NextY - 40, 40, 20, s_buttonColour, 40) > 0.8, "no Next button on the win screen");

            xdo.Click(NextX, NextY);
            xdo.Click(StartX, StartY);
            game.WaitForLog("Progression event start: Level2");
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

    PngImage Screenshot(AppUnderTest game, Xdo xdo, int count)
    {
        xdo.MoveTo(1270, 10);
        xdo.Key("F12");
        var watch = Stopwatch.StartNew();
        string folder = Path.Combine(_dataFolder, "screenshots");
        while (watch.Elapsed.TotalSeconds < 20)
        {
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length >= count && game.LogLines.Count(l => l.Contains("Screenshot written")) >= count)
                return PngImage.Load(Directory.GetFiles(folder, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last());
            Thread.Sleep(100);
        }
        Assert.Fail("F12 wrote no screenshot.");
        return null!;
    }
}
