namespace EndToEnd;

/// <summary>The start menu of the shipped game in a window: its tabs, the level cards, Escape through the pages and the reset that asks first.</summary>
public sealed class MenuWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels at 1280×720: the tab row along the bottom, Start 150 below the middle, the second level card beside
    // the first (which opens in the middle of the list), Reset on the settings page and the yes/no buttons of the box that asks.
    const int TabY = 656, LevelsTabX = 530, SettingsTabX = 970, StartX = 640, StartY = 510;
    const int SecondCardX = 940, CardY = 380, ResetX = 640, ResetY = 530, YesX = 500, NoX = 780, AnswerY = 455;
    // A page slides in for 0.35 s, the box grows in for 0.25 s.
    const int SlideMilliseconds = 800, BoxMilliseconds = 700;

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-menu-").FullName;

    public MenuWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    AppUnderTest Launch()
    {
        AppUnderTest game = AppUnderTest.Start(_display.Name, _dataFolder);
        game.WaitForLog("Window opened");
        Thread.Sleep(1500);
        return game;
    }

    [Fact]
    public void A_level_card_on_the_levels_page_loads_its_level()
    {
        // The page offers the levels reached so far: this player has reached level 2.
        File.WriteAllText(Path.Combine(_dataFolder, "prefs.json"), """{"HighestLevelReached": {"type": "int", "value": 2}}""");
        var xdo = new Xdo(_display.Name);
        using AppUnderTest game = Launch();
        xdo.Click(LevelsTabX, TabY);
        Thread.Sleep(SlideMilliseconds);
        xdo.Click(SecondCardX, CardY);
        Thread.Sleep(1500);
        xdo.Click(StartX, StartY);
        game.WaitForLog("Progression event start: Level2");
    }

    [Fact]
    public void Escape_on_the_settings_page_goes_back_home_where_start_races()
    {
        var xdo = new Xdo(_display.Name);
        using AppUnderTest game = Launch();
        xdo.Click(SettingsTabX, TabY);
        Thread.Sleep(SlideMilliseconds);
        xdo.Key("Escape");
        Thread.Sleep(SlideMilliseconds);
        // Still on the settings page, this press would fall on Reset and ask instead.
        xdo.Click(StartX, StartY);
        game.WaitForLog("Progression event start: Level1");
    }

    [Fact]
    public void Reset_asks_first_no_keeps_the_progress_and_yes_forgets_it()
    {
        File.WriteAllText(Path.Combine(_dataFolder, "prefs.json"),
            $$$"""{"{{{StoredPrefs.CoinsKey}}}": {"type": "int", "value": 500}, "CurrentLevelIndex": {"type": "int", "value": 3}}""");
        var xdo = new Xdo(_display.Name);
        using (AppUnderTest game = Launch())
        {
            OpenReset(xdo);
            xdo.Click(NoX, AnswerY);
            Thread.Sleep(BoxMilliseconds);
            Assert.DoesNotContain(game.LogLines, l => l.Contains("[ProgressResetter]"));
        }
        Assert.Equal("500", StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
        Assert.Equal("3", StoredPrefs.Run(_dataFolder, "get", "CurrentLevelIndex"));

        using (AppUnderTest game = Launch())
        {
            OpenReset(xdo);
            xdo.Click(YesX, AnswerY);
            game.WaitForLog("[ProgressResetter] ResetProgress: progress reset, starting level 1");
            Thread.Sleep(1000);
        }
        string list = StoredPrefs.Run(_dataFolder, "list");
        Assert.DoesNotContain("CurrentLevelIndex", list);
        Assert.Equal("0", StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
    }

    static void OpenReset(Xdo xdo)
    {
        xdo.Click(SettingsTabX, TabY);
        Thread.Sleep(SlideMilliseconds);
        xdo.Click(ResetX, ResetY);
        Thread.Sleep(BoxMilliseconds);
    }
}
