using System.Diagnostics;

namespace EndToEnd;

/// <summary>The start screen's sound switch kept across launches, the music carried from level to level, and the level select.</summary>
public sealed class SoundAndLevelsWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels at 1280×720: the Levels and Sound buttons 265 below the middle, 310 to each side; the level select's
    // first row of buttons 70 above the middle, 160 apart; Next on the win screen; Start.
    const int LevelsX = 330, SoundX = 950, LowButtonsY = 625, LevelRowY = 290, NextX = 450, NextY = 490, StartX = 640, StartY = 510;
    static readonly (byte, byte, byte) s_buttonColour = (255, 140, 26);

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-sound-").FullName;

    public SoundAndLevelsWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    static string SoundKey => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppPaths.RepositoryRoot, "content", "assets", "SoundVolume.asset.json")))
        .RootElement.GetProperty("fields").GetProperty("m_Key").GetProperty("m_ID").GetString()!;

    static int LevelButtonX(int level) => 640 + (int)((level - 1 - 1.5f) * 160f);

    void Quit(AppUnderTest game)
    {
        game.Signal("TERM");
        game.WaitForExit();
    }

    [Fact]
    public void Sound_switched_off_on_the_start_screen_is_still_off_at_the_next_launch()
    {
        var xdo = new Xdo(_display.Name);
        using (var game = AppUnderTest.Start(_display.Name, _dataFolder))
        {
            game.WaitForLog("Window opened");
            Thread.Sleep(1500);
            xdo.Click(SoundX, LowButtonsY);
            Thread.Sleep(500);
            Quit(game);
        }
        Assert.Equal("0", StoredPrefs.Run(_dataFolder, "get", SoundKey));

        using (var game = AppUnderTest.Start(_display.Name, _dataFolder))
        {
            game.WaitForLog("Window opened");
            Thread.Sleep(1500);
            Quit(game);
        }
        // Loaded as off and saved again at quit: a launch that had turned it back on would have stored 1.
        Assert.Equal("0", StoredPrefs.Run(_dataFolder, "get", SoundKey));
    }

    [Fact]
    public void Going_on_from_level_one_to_level_two_keeps_the_same_music_playing()
    {
        var xdo = new Xdo(_display.Name);
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, "--autoplay", "--level", "1");
        var watch = Stopwatch.StartNew();
        while (!game.StandardOutput.Contains("\"outcome\"") && watch.Elapsed.TotalSeconds < 240 && !game.HasExited) Thread.Sleep(100);
        Assert.Contains("\"won\"", game.StandardOutput);
        Thread.Sleep(2500);
        string[] changes = Changes(game);
        Assert.Equal(["Music: MenuTheme", "Music: RaceTheme", "Music: MenuTheme"], changes);

        xdo.Click(NextX, NextY);
        game.WaitForLog("Singleton of type PersistentMusic already exists");
        Thread.Sleep(2000);
        // Level 2's own music player removed itself, and the one playing the menu theme was not asked to start it again.
        Assert.Equal(changes, Changes(game));
        Assert.Contains(game.LogLines, l => l.Contains("Singleton of type AudioSourcePool already exists"));
    }

    static string[] Changes(AppUnderTest game) =>
        game.LogLines.Where(l => l.Contains("Music: ")).Select(l => l[l.IndexOf("Music: ", StringComparison.Ordinal)..].Trim()).ToArray();

    [Fact]
    public void A_level_reached_stays_offered_after_an_older_level_is_won_again_and_loads_from_the_level_select()
    {
        foreach (string level in new[] { "1", "2", "1" })
        {
            using var race = AppUnderTest.Start(null, _dataFolder, "--headless", "--autoplay", "--level", level);
            Assert.Equal(0, race.WaitForExit(240));
            Assert.Contains("\"won\"", race.StandardOutput);
        }
        Assert.Equal("3", StoredPrefs.Run(_dataFolder, "get", "HighestLevelReached"));

        var xdo = new Xdo(_display.Name);
        using var game = AppUnderTest.Start(_display.Name, _dataFolder);
        game.WaitForLog("Window opened");
        Thread.Sleep(1500);
        xdo.Click(LevelsX, LowButtonsY);
        Thread.Sleep(700);
        PngImage select = Screenshots.Take(game, xdo, _dataFolder);
        for (int level = 1; level <= 4; level++)
        {
            bool shown = select.FractionNear(LevelButtonX(level) - 40, LevelRowY + 30, 20, 12, s_buttonColour, 40) > 0.8;
            Assert.True(shown == level <= 3, $"level {level} {(shown ? "offered" : "not offered")}");
        }

        xdo.Click(LevelButtonX(3), LevelRowY);
        // The next level's own music player removes itself as it loads.
        game.WaitForLog("Singleton of type PersistentMusic already exists");
        Thread.Sleep(1500);
        xdo.Click(StartX, StartY);
        game.WaitForLog("Progression event start: Level3");
    }
}
