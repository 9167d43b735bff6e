using System.Diagnostics;

namespace EndToEnd;

/// <summary>The start screen's sound switch kept across launches, the music carried from level to level, and the level select.</summary>
public sealed class SoundAndLevelsWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels at 1280×720: the menu's tabs 64 above the bottom edge, 220 apart; the sound switch on the settings
    // page 20 above the middle; the first level card in the Levels page's scroll view; Next on the win screen; Start.
    const int TabY = 656, LevelsTabX = 530, SettingsTabX = 970, SoundX = 640, SoundY = 340, FirstCardX = 640, CardY = 380;
    const int NextX = 450, NextY = 490, StartX = 640, StartY = 510;

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-sound-").FullName;

    public SoundAndLevelsWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    static string SoundKey => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppPaths.RepositoryRoot, "content", "assets", "SoundVolume.asset.json")))
        .RootElement.GetProperty("fields").GetProperty("m_Key").GetProperty("m_ID").GetString()!;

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
            xdo.Click(SettingsTabX, TabY);
            Thread.Sleep(800);
            xdo.Click(SoundX, SoundY);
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
    public void A_level_reached_stays_reached_after_an_older_level_is_won_again_and_a_card_loads_its_level()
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
        xdo.Click(LevelsTabX, TabY);
        Thread.Sleep(800);
        xdo.Click(FirstCardX, CardY);
        // Loaded through the level select: the next level's own music player removes itself as it comes.
        game.WaitForLog("Singleton of type PersistentMusic already exists");
        Thread.Sleep(1500);
        xdo.Click(StartX, StartY);
        game.WaitForLog("Progression event start: Level1");
    }
}
