/*
 * Starts the game in its demo mode for each test, drives it with synthetic mouse, key and window
 * actions, and judges the result from log lines and screenshot pixels. The constructor returns
 * only once the game has logged that the scene is ready, so a test can act at once. The display is
 * shared by the tests of the class, while the process and its data folder are new for each, so
 * click and screenshot counts start from zero.
 */
namespace EndToEnd;

/// <summary>The demo scene played through the real window: what the screen shows and what input does.</summary>
public sealed class DemoSceneTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Where the demo puts things, in window pixels at 1280x720.
    const int ButtonX = 1120, ButtonY = 635;
    const int PanelLeft = 24, PanelTop = 24, PanelWidth = 420, PanelHeight = 120;
    const int BuoyX = 541, BuoyY = 383;
    const int SignLeft = 466, SignTop = 230, SignWidth = 110, SignHeight = 28;

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-demo-").FullName;
    readonly AppUnderTest _game;
    readonly Xdo _xdo;
    /// <summary>
    /// Counts the F12 presses so far; Screenshot compares it with the number of written lines in
    /// the log, which only grows.
    /// </summary>
    int _screenshots;

    public DemoSceneTests(XvfbDisplay display)
    {
        _display = display;
        _game = AppUnderTest.Start(display.Name, _dataFolder, "--demo");
        _game.WaitForLog("Demo scene ready");
        _xdo = new Xdo(display.Name);
        // The display outlives a single test, so without this the pointer would start wherever the
        // last one left it. The spot is clear of the button, sign and buoy.
        _xdo.MoveTo(640, 200);
    }

    public void Dispose()
    {
        // The game runs with this folder as its working directory, so it has to be gone before the
        // folder is deleted.
        _game.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// (30, 110, 170) passes; a pale (140, 191, 242) fails on the upper limit for blue.
    /// </summary>
    static bool IsWater((byte R, byte G, byte B) c) => c.B > c.R + 50 && c.G > c.R && c.B < 225;
    static bool IsRed((byte R, byte G, byte B) c) => c.R > 180 && c.G < 80 && c.B < 80;
    static bool IsRedText((byte R, byte G, byte B) c) => c.R > 150 && c.G < 110 && c.B < 90;
    static bool IsTextWhite((byte R, byte G, byte B) c) => c.R > 220 && c.G > 220 && c.B > 220;

    PngImage Screenshot()
    {
        _xdo.Key("F12");
        _screenshots++;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waiting for as many lines as presses keeps a second call from accepting the line of the
        // first.
        while (_game.LogLines.Count(l => l.Contains("Screenshot written")) < _screenshots)
        {
            Assert.True(watch.Elapsed.TotalSeconds < 20, "No screenshot after F12. Log:\n" + string.Join('\n', _game.LogLines));
            Thread.Sleep(50);
        }
        // Earlier shots stay in the folder, so the latest write time picks the one just made.
        string newest = Directory.GetFiles(Path.Combine(_dataFolder, "screenshots"), "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        return PngImage.Load(newest);
    }

    [Fact]
    public void Screen_shows_water_below_the_label_text_in_its_panel_and_the_world_sign_in_the_scene()
    {
        PngImage shot = Screenshot();

        // Lower half, left of the button.
        Assert.True(shot.Fraction(0, 420, 960, 300, IsWater) > 0.9, "the lower half is not water-coloured");
        // The lower limit proves that text is drawn, the upper one that the panel is not simply
        // filled with white.
        double text = shot.Fraction(PanelLeft, PanelTop, PanelWidth, PanelHeight, IsTextWhite);
        Assert.True(text is > 0.04 and < 0.5, $"label text covers {text:P1} of its panel");
        // Compared to two decimals, so a share below 0.005 still counts as no text to the right of
        // the panel.
        Assert.Equal(0, shot.Fraction(PanelLeft + PanelWidth + 20, PanelTop, PanelWidth, PanelHeight, IsTextWhite), 2);

        // The world-space sign over the ramp: a light panel whose first word is red.
        Assert.True(shot.Fraction(SignLeft, SignTop, SignWidth, SignHeight, IsRedText) > 0.02, "no red sign text");
        Assert.True(shot.Fraction(SignLeft, SignTop, SignWidth, SignHeight, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.4, "no sign panel");
    }

    [Fact]
    public void Held_click_on_the_button_raises_its_click_event_once()
    {
        _xdo.Click(ButtonX, ButtonY);
        _game.WaitForLog("Demo button clicked (1)");
        Assert.DoesNotContain(_game.LogLines, l => l.Contains("Demo button clicked (2)"));
    }

    [Fact]
    public void A_resized_window_lays_the_interface_out_again_and_clicks_still_land_on_it()
    {
        _xdo.ResizeWindow("Spraywake", 800, 600);
        PngImage shot = Screenshot();
        // The shot has the size the game renders at, so the resize has taken effect before the
        // click is aimed.
        Assert.Equal((800, 600), (shot.Width, shot.Height));

        // The canvas scales by the blend of the width and height ratios; the button keeps its bottom-right anchor.
        float scale = MathF.Sqrt(800f / 1280f * (600f / 720f));
        // 160 and 85 are the button centre's distances from the right and bottom edges at
        // 1280x720. Here the scale is about 0.722, which gives x = 684 and y = 538.
        int x = (int)(800 - (40 + 120) * scale), y = (int)(600 - (40 + 45) * scale);
        _xdo.Click(x, y);
        _game.WaitForLog("Demo button clicked (1)");
    }

    [Fact]
    public void Focus_moving_to_another_window_and_back_reaches_the_game_as_focus_signals()
    {
        var start = new System.Diagnostics.ProcessStartInfo("xmessage", "-title other-window -geometry +900+100 other") { RedirectStandardError = true };
        start.Environment["DISPLAY"] = _display.Name;
        using var other = System.Diagnostics.Process.Start(start)!;
        try
        {
            _xdo.FocusWindow("other-window");
            _game.WaitForLog("Demo focus: lost");
            _xdo.FocusWindow("Spraywake");
            _game.WaitForLog("Demo focus: gained");
        }
        finally
        {
            // The display is shared, so a window left open would still be there for the next test.
            other.Kill();
            other.WaitForExit();
        }
    }

    [Fact]
    public void Drag_over_the_water_moves_the_pointer_driven_buoy()
    {
        Assert.True(Screenshot().Fraction(BuoyX - 10, BuoyY - 10, 20, 20, IsRed) > 0.9, "the buoy is not where the demo puts it");

        // The press lands 20 pixels below the buoy's centre; the check afterwards looks at the
        // square centred on the release point.
        _xdo.Drag(BuoyX, BuoyY + 20, 900, 480);
        PngImage after = Screenshot();

        Assert.True(after.Fraction(890, 470, 20, 20, IsRed) > 0.9, "the buoy did not follow the drag");
        Assert.True(after.Fraction(BuoyX - 10, BuoyY - 10, 20, 20, IsRed) < 0.1, "the buoy is still at its start");
    }
}
