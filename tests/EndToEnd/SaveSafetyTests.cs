/*
 * Runs real game processes on a temporary data folder and compares the coins they print with the
 * total left in the preferences. Coins takes a run's count from the JSON line on its standard
 * output, and StoredPrefs.Run starts a further process to read the stored total once the games
 * have ended. The windowed tests enter a race through RaceForAWhile, end it by a signal or by
 * removing the display, then call AssertEveryCoinSaved. Two other tests break the preferences file
 * itself. xUnit creates a new instance for each test, so each one begins with an empty folder and
 * a total of nothing.
 */
using System.Text.Json;

namespace EndToEnd;

/// <summary>Real game processes against one data folder: every coin a finished run reports is in the saved total.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-saves-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_no_coin_is_lost()
    {
        var games = new List<AppUnderTest>();
        try
        {
            // The games are all started before the first wait, so their runs can overlap on the
            // folder.
            for (int i = 0; i < 3; i++) games.Add(AppUnderTest.Start(null, _dataFolder, "--headless", "--autoplay", "--level", "1", "--seed", $"{i + 1}"));
            int earned = 0, refused = 0;
            foreach (AppUnderTest game in games)
            {
                int exit = game.WaitForExit(120);
                // More than one game may succeed, as one that starts after another has ended finds
                // the folder free. With exits 0, 1, 0 the stored total must hold the coins of both
                // the first and the third.
                if (exit == 0) earned += Coins(game);
                else
                {
                    Assert.Equal(1, exit);
                    Assert.Contains(game.LogLines, l => l.StartsWith($"spraywake: the data folder {_dataFolder} cannot be used: another Spraywake is running on it", StringComparison.Ordinal));
                    refused++;
                }
            }
            // Without a refusal the games never met on the folder, and without coins the
            // comparison below would prove little.
            Assert.True(earned > 0 && refused >= 1, $"earned {earned}, refused {refused}");
            Assert.Equal(earned.ToString(), StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
        }
        finally
        {
            // Also reached when an assertion throws, so games not yet waited for are disposed too.
            foreach (AppUnderTest game in games) game.Dispose();
        }
    }

    [Fact]
    public void A_damaged_preferences_file_is_left_alone_by_prefs_list_and_reported_in_the_log_file_by_the_game()
    {
        string prefs = Path.Combine(_dataFolder, "prefs.json");
        // The text stops inside a property name, so it cannot be parsed as JSON.
        File.WriteAllText(prefs, "{\"CurrentLevelIndex\": {\"type\": \"int\", \"va");

        // The listing has to run before the game: the game is what creates the prefs.json.bad-
        // file, whose absence is checked here.
        Assert.Equal("", StoredPrefs.Run(_dataFolder, "list"));
        Assert.True(File.Exists(prefs));
        Assert.Empty(Directory.GetFiles(_dataFolder, "prefs.json.bad-*"));

        using var game = AppUnderTest.Start(null, _dataFolder, "--headless", "--frames", "5");
        Assert.Equal(0, game.WaitForExit());
        Assert.Single(Directory.GetFiles(_dataFolder, "prefs.json.bad-*"));
        Assert.Contains("[Warning] The preferences file " + prefs + " is damaged", File.ReadAllText(Path.Combine(_dataFolder, "spraywake.log")));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_one_error_and_a_failed_exit()
    {
        // A directory at the file's path makes the write fail whatever rights the user has; a
        // read-only file would not stop root.
        Directory.CreateDirectory(Path.Combine(_dataFolder, "prefs.json"));
        using var game = AppUnderTest.Start(null, _dataFolder, "--headless", "--autoplay", "--level", "1");
        Assert.Equal(1, game.WaitForExit(120));
        Assert.Single(game.LogLines, l => l.Contains("The preferences could not be saved", StringComparison.Ordinal));
        Assert.Single(game.LogLines, l => l.Contains("[Error] The final save to", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_quit_signal_mid_race_saves_every_coin_picked_up(string signal)
    {
        using var display = new XvfbDisplay();
        using var game = RaceForAWhile(display);
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Contains(game.LogLines, l => l.Contains($"SIG{signal} received: quitting with a final save", StringComparison.Ordinal));
        AssertEveryCoinSaved(game);
    }

    [Fact]
    public void A_lost_display_mid_race_saves_every_coin_picked_up()
    {
        // Not declared with using, because the test itself takes the display down while the game
        // is drawing on it.
        var display = new XvfbDisplay();
        using var game = RaceForAWhile(display);
        display.Dispose();
        Assert.Equal(1, game.WaitForExit(30));
        Assert.Contains(game.LogLines, l => l.Contains("The display was lost: quitting with a final save", StringComparison.Ordinal));
        AssertEveryCoinSaved(game);
    }

    // A windowed race runs in real time: a few seconds in, coins were picked up since the last delayed save.
    AppUnderTest RaceForAWhile(XvfbDisplay display)
    {
        var game = AppUnderTest.Start(display.Name, _dataFolder, "--autoplay", "--level", "1");
        game.WaitForLog("Progression event start: Level1");
        // Counted from the start of the level, so a slow window opening does not shorten the race.
        Thread.Sleep(6000);
        return game;
    }

    void AssertEveryCoinSaved(AppUnderTest game)
    {
        int coins = Coins(game);
        Assert.True(coins > 0, game.StandardOutput);
        Assert.Equal(coins.ToString(), StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
    }

    static int Coins(AppUnderTest game)
    {
        // The result is the first line starting with a brace, and other output is skipped. First
        // throws when there is none, so call this only after the game has exited.
        string line = game.StandardOutput.Split('\n').First(l => l.StartsWith('{'));
        using JsonDocument result = JsonDocument.Parse(line);
        return result.RootElement.GetProperty("coins").GetInt32();
    }
}
