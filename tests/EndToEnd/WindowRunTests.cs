/*
 * Runs the game in a window on a virtual X display and judges it from outside, by exit code, log
 * lines, the JSON figures of --perf and the files it leaves. The display is a class fixture shared
 * by the tests, which xUnit runs one after another within a class, while the data folder is new
 * for each test. Tests that start several games use the folder to carry a recording or the
 * window's placement from one to the next, so each game has to exit before its successor starts.
 * Runs end after a given number of frames, or by a signal where the test must first see something
 * happen.
 */
using System.Text.Json;

namespace EndToEnd;

public sealed class WindowRunTests : IClassFixture<XvfbDisplay>, IDisposable
{
    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-e2e-").FullName;

    public WindowRunTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":239", "cannot open X display ':239'")]
    public void Game_without_a_display_says_how_to_run_and_exits_3(string? display, string reason)
    {
        // Uses the case's own display value, not the fixture's: null leaves it unset, and :239
        // names a display that is expected not to exist.
        using var game = AppUnderTest.Start(display, _dataFolder, "--frames", "5");
        Assert.Equal(3, game.WaitForExit());
        // The reason and the hint about Xvfb must share the one line that is not empty, so a stack
        // trace would fail here.
        string line = Assert.Single(game.LogLines, l => l.Length > 0);
        Assert.Contains(reason, line);
        Assert.Contains("Xvfb", line);
        Assert.Equal("", game.StandardOutput);
    }

    [Fact]
    public void A_minute_of_racing_keeps_the_terminal_free_of_info_lines_and_the_log_file_has_them()
    {
        // StartQuiet is used because games begun with Start do show info lines, which other tests
        // wait for. At 60 frames a second, 3600 frames make a minute.
        using var game = AppUnderTest.StartQuiet(_display.Name, _dataFolder, "--autoplay", "--level", "1", "--frames", "3600");
        Assert.Equal(0, game.WaitForExit(180));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("[Info]", StringComparison.Ordinal));
        Assert.Contains("[Info] Window opened", File.ReadAllText(Path.Combine(_dataFolder, "spraywake.log")));
    }

    [Fact]
    public void Game_with_frames_quits_normally_with_a_screenshot_and_one_perf_line()
    {
        // The shots folder does not exist yet, so the game has to create it for the picture.
        string shot = Path.Combine(_dataFolder, "shots", "last.png");
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, "--frames", "30", "--screenshot", shot, "--perf");
        Assert.Equal(0, game.WaitForExit());

        PngImage image = PngImage.Load(shot);
        Assert.Equal((XvfbDisplay.Width, XvfbDisplay.Height), (image.Width, image.Height));

        string output = game.StandardOutput.Trim();
        // The perf line must be the whole of the output, so that a script can parse it directly.
        Assert.DoesNotContain('\n', output);
        using var json = JsonDocument.Parse(output);
        double median = json.RootElement.GetProperty("median_ms").GetDouble();
        double p90 = json.RootElement.GetProperty("p90_ms").GetDouble();
        double p99 = json.RootElement.GetProperty("p99_ms").GetDouble();
        double max = json.RootElement.GetProperty("max_ms").GetDouble();
        // Neighbouring figures may be equal, as in a run of 30 frames p99 and the maximum can fall
        // on the same frame. The median must be above 0, which shows that time was measured.
        Assert.True(0 < median && median <= p90 && p90 <= p99 && p99 <= max, output);
        Assert.True(File.Exists(Path.Combine(_dataFolder, "spraywake.log")));
    }

    [Fact]
    public void Demo_frames_allocate_nothing_once_warm_and_sound_probing_stays_out_of_the_log()
    {
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, "--demo", "--frames", "300", "--perf");
        Assert.Equal(0, game.WaitForExit());

        using var json = JsonDocument.Parse(game.StandardOutput.Trim());
        // No tolerance: the average is 0 only if none of the frames it covers allocated.
        Assert.Equal(0, json.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble());
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        // One such line is allowed for a machine without a sound device; repeated lines would mean
        // the failure is reported over and over.
        Assert.True(game.LogLines.Count(l => l.Contains("running silent")) <= 1);
    }

    [Fact]
    public void A_race_replayed_in_the_window_draws_its_warm_frames_without_garbage()
    {
        // Recorded headless, so the window plays the same frames on any machine: the start, coins, the first jump
        // and its targets breaking into pieces, which the level holds switched off until then.
        string replay = Path.Combine(_dataFolder, "level1.replay");
        // The block ends this game before the next one starts: the replay must be complete when it
        // is read, and a data folder in use by one game is refused to another.
        using (var headless = AppUnderTest.Start(null, _dataFolder, "--headless", "--autoplay", "--level", "1", "--frames", "1500", "--record", replay))
            Assert.Equal(0, headless.WaitForExit(120));
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, "--replay", replay, "--frames", "1500", "--perf");
        Assert.Equal(0, game.WaitForExit(180));

        string output = game.StandardOutput.Trim();
        using var json = JsonDocument.Parse(output);
        // The perf line counts one frame fewer than --frames asks for, here 1499 of 1500. A replay
        // that stopped early would give a smaller number and make the next check weaker.
        Assert.Equal(1499, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("host_alloc_bytes_per_frame").GetDouble());
    }

    /// <summary>
    /// Both cases draw 300 demo objects. With instancing off, each needs its own call, hence at
    /// least 300, with up to 100 more for the rest of the scene. With it on, 40 calls must do for
    /// everything, and the lower limit of 3 catches a scene that drew nothing.
    /// </summary>
    [Theory]
    [InlineData("1", 3, 40)]
    [InlineData("0", 300, 400)]
    public void Instancing_draws_repeated_props_in_a_few_calls(string instancing, int fewest, int most)
    {
        var environment = new Dictionary<string, string> { ["SPRAYWAKE_DEMO_OBJECTS"] = "300", ["SPRAYWAKE_INSTANCING"] = instancing };
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, environment, "--demo", "--frames", "10", "--perf");
        Assert.Equal(0, game.WaitForExit());

        using var json = JsonDocument.Parse(game.StandardOutput.Trim());
        int calls = json.RootElement.GetProperty("draw_calls").GetInt32();
        Assert.InRange(calls, fewest, most);
    }

    [Fact]
    public void Layers_named_to_be_skipped_are_left_out_and_a_name_that_is_no_layer_is_refused_before_the_window_opens()
    {
        // The lower-case name and the space after the comma belong to the test: both names must
        // still be accepted, and skipping the two leaves no draw calls at all.
        var skipWorld = new Dictionary<string, string> { ["SPRAYWAKE_SKIP_DRAW"] = "world, Overlays" };
        using (var game = AppUnderTest.Start(_display.Name, _dataFolder, skipWorld, "--demo", "--frames", "10", "--perf"))
        {
            Assert.Equal(0, game.WaitForExit());
            using var json = JsonDocument.Parse(game.StandardOutput.Trim());
            Assert.Equal(0, json.RootElement.GetProperty("draw_calls").GetInt32());
        }

        var unknown = new Dictionary<string, string> { ["SPRAYWAKE_SKIP_DRAW"] = "Water,Sky" };
        using var refused = AppUnderTest.Start(_display.Name, _dataFolder, unknown, "--demo", "--frames", "10");
        // Exit code 2 stands for a refused setting, apart from the 3 of a missing display. A
        // working display is passed here, so the refusal can only come from the names.
        Assert.Equal(2, refused.WaitForExit());
        Assert.Contains(refused.LogLines, l => l.Contains("SPRAYWAKE_SKIP_DRAW 'Water,Sky' names no drawing layers"));
        Assert.DoesNotContain(refused.LogLines, l => l.Contains("Window opened"));
    }

    [Fact]
    public void With_a_sound_device_the_mixer_is_streamed_without_holding_up_the_frames()
    {
        // A sound library configured with a null device: a device that opens and consumes samples, on any machine.
        string config = Path.Combine(_dataFolder, "null-sound.conf");
        // ALSA_CONFIG_PATH makes the library read this file in place of its usual configuration,
        // and the exclamation mark overrides any earlier definition of the default device.
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, environment, "--demo", "--frames", "200", "--perf");
        Assert.Equal(0, game.WaitForExit());

        // Shows that the null device was really opened; the checks below could also pass in a
        // silent run.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("running silent"));
        using var json = JsonDocument.Parse(game.StandardOutput.Trim());
        Assert.Equal(199, json.RootElement.GetProperty("frames").GetInt32());
        // A wide limit, meant to catch frames that wait for the sound device and not to measure
        // drawing speed.
        Assert.True(json.RootElement.GetProperty("median_ms").GetDouble() < 200, game.StandardOutput);
        Assert.Equal(0, json.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble());
    }

    [Fact]
    public void Escape_keeps_the_window_open_and_F12_writes_one_screenshot_into_the_data_folder()
    {
        using var game = AppUnderTest.Start(_display.Name, _dataFolder);
        game.WaitForLog("Window opened");
        var xdo = new Xdo(_display.Name);
        xdo.MoveTo(640, 360);
        xdo.Key("Escape");
        // Sent after Escape, so the screenshot awaited next also shows that the game still handled
        // keys after it.
        xdo.Key("F12");
        game.WaitForLog("Screenshot written");

        Assert.False(game.HasExited, string.Join('\n', game.LogLines));
        string shot = Assert.Single(Directory.GetFiles(Path.Combine(_dataFolder, "screenshots"), "*.png"));
        Assert.Equal(XvfbDisplay.Width, PngImage.Load(shot).Width);
        // The game runs in the data folder here: a second copy from the window library would land beside the log.
        Thread.Sleep(500);
        Assert.Empty(Directory.GetFiles(_dataFolder, "*.png"));
    }

    [Fact]
    public void A_window_resized_past_what_the_driver_draws_is_sized_back_and_the_game_goes_on()
    {
        var xdo = new Xdo(_display.Name);
        using var game = AppUnderTest.Start(_display.Name, _dataFolder);
        // Waits for the opening size, so the resize meets a window that exists.
        game.WaitForLog("Window opened at 1280x720");
        // The game itself sizes the window back, so the resize is not waited for.
        xdo.ResizeWindow("Spraywake", 32767, 32767, wait: false);
        game.WaitForLog("[Warning] The window was made 32767x32767, more than the");
        // Frames of the largest drawable window are slow in a software renderer: a few are enough.
        Thread.Sleep(2000);
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit());
        // Sizing the window back is a resize too, and it must not bring a second warning.
        Assert.Single(game.LogLines, l => l.Contains("The window was made", StringComparison.Ordinal));
    }

    /// <summary>
    /// Four games in a row share one data folder, and each opens with the placement the one before
    /// saved: 1280x720 resized to 960x540, then 960x540 switched to full screen, then full screen,
    /// then a window of 960x540 again.
    /// </summary>
    [Fact]
    public void The_window_opens_as_large_and_as_full_as_it_was_last_closed()
    {
        var xdo = new Xdo(_display.Name);
        using (var resized = AppUnderTest.Start(_display.Name, _dataFolder, "--frames", "240"))
        {
            resized.WaitForLog("Window opened at 1280x720");
            // Waits for the new size, unlike the call with wait: false, so the resize has happened
            // before the frames run out.
            xdo.ResizeWindow("Spraywake", 960, 540);
            Assert.Equal(0, resized.WaitForExit());
        }
        // Runs until the toggle is seen: on a loaded machine a frame count could end before the key arrives.
        using (var toggled = AppUnderTest.Start(_display.Name, _dataFolder))
        {
            toggled.WaitForLog("Window opened at 960x540");
            // Key presses go to the focused window, so focus comes before F11.
            xdo.FocusWindow("Spraywake");
            xdo.Key("F11");
            toggled.WaitForLog("Full screen on");
            toggled.Signal("TERM");
            Assert.Equal(0, toggled.WaitForExit());
        }
        using (var fullscreen = AppUnderTest.Start(_display.Name, _dataFolder, "--frames", "5"))
        {
            Assert.Equal(0, fullscreen.WaitForExit());
            // Full screen was never asked for on this command line; the display's own size shows
            // it was remembered.
            Assert.Contains(fullscreen.LogLines, l => l.Contains($"Window opened at {XvfbDisplay.Width}x{XvfbDisplay.Height}"));
        }
        // Asked for a window, it comes back at the size it had before full screen.
        using var windowed = AppUnderTest.Start(_display.Name, _dataFolder, "--windowed", "--frames", "5");
        Assert.Equal(0, windowed.WaitForExit());
        // The size has to survive two full-screen closings, so saving the full-screen size over it
        // would fail here.
        Assert.Contains(windowed.LogLines, l => l.Contains("Window opened at 960x540"));
    }

    [Fact]
    public void Debug_overlay_reads_the_same_frames_as_the_perf_line()
    {
        using var game = AppUnderTest.Start(_display.Name, _dataFolder, "--level", "3", "--autoplay", "--overlay", "--perf", "--frames", "300");
        Assert.Equal(0, game.WaitForExit());

        // Picks the last line starting with a brace among the log lines, as this run's output is
        // not a lone perf line.
        using var perf = JsonDocument.Parse(game.LogLines.Last(l => l.StartsWith('{')));
        string overlay = Assert.Single(game.LogLines, l => l.Contains("Debug overlay: "));
        // Groups 1 to 6 are the median, the worst frame, draw calls, objects, components and
        // bodies. The remaining figures are matched for their form only, so a change to the
        // overlay's wording or order needs a change here.
        var figures = System.Text.RegularExpressions.Regex.Match(overlay,
            @"frame ([\d.]+) ms median, ([\d.]+) ms worst;draw calls (\d+);objects (\d+), components (\d+);bodies (\d+), contacts \d+;tweens \d+, routines \d+;allocated [\d.]+ B per frame");
        Assert.True(figures.Success, overlay);
        double median = double.Parse(figures.Groups[1].Value), worst = double.Parse(figures.Groups[2].Value);
        // The last second is a part of the run: its worst frame is no worse than the run's.
        Assert.InRange(median, 0.1, worst);
        // The 0.01 ms leaves room for rounding in the printed figures.
        Assert.True(worst <= perf.RootElement.GetProperty("max_ms").GetDouble() + 0.01, overlay);
        // The overlay shows a frame of the last second, the perf line the last frame: far hills sliding in and out at the
        // edges of the view may change the count by a few between them.
        int drawCalls = perf.RootElement.GetProperty("draw_calls").GetInt32();
        // With 120 calls in the perf line, for example, the overlay may show 116 to 124.
        Assert.InRange(int.Parse(figures.Groups[3].Value), drawCalls - 4, drawCalls + 4);
        // Guards against an overlay that prints the right form but counts an empty scene: level 3
        // must have over 100 objects and at least one body.
        Assert.True(int.Parse(figures.Groups[4].Value) > 100 && int.Parse(figures.Groups[6].Value) > 0, overlay);
    }
}
