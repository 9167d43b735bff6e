/*
 * Checks the pause from outside the game, by sending Escape and reading the report line the game
 * logs at each pause and resume. A report carries the boat's position, the race clock and whether
 * slow motion is on, so comparing the report of a pause with that of its resume shows whether
 * anything moved between them. StartRace brings a game to the start of level 1, WaitForReport
 * picks a report by its number in the log, and Screenshot shows what the panel looks like
 * meanwhile.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd;

/// <summary>The race's pause in a window: Escape freezes the boat and the race clock until Escape again, and a pause made during an obstacle's slow motion outlasts it.</summary>
public sealed partial class PauseWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // The Start button 150 below the middle of 1280×720; on the pause panel Resume sits at the middle, 340×104.
    const int StartX = 640, StartY = 510, ResumeLeft = 470, ResumeTop = 308;
    static readonly (byte, byte, byte) s_buttonColour = (255, 140, 26);

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-pause-").FullName;

    public PauseWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    /// <summary>
    /// The groups are, in order, the kind, the boat's z (which may be negative), the clock and the
    /// slow motion flag; Reports reads them by these numbers, so a change to the pattern must be
    /// matched there.
    /// </summary>
    [GeneratedRegex(@"\[PauseReport\] Report(Pause|Resume): boat at z ([\d.-]+), race clock ([\d.]+) s, slow motion (on|off)")]
    private static partial Regex ReportLine();

    sealed record Standing(string Kind, float Z, float Clock, bool Slowed);

    /// <summary>
    /// Reads the whole log anew on each call and keeps its order, so pauses and resumes alternate
    /// in the list. The invariant culture reads the decimal point the same way whatever the
    /// machine's locale.
    /// </summary>
    static List<Standing> Reports(AppUnderTest game) =>
        game.LogLines.Select(l => ReportLine().Match(l)).Where(m => m.Success)
            .Select(m => new Standing(m.Groups[1].Value, float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), m.Groups[4].Value == "on"))
            .ToList();

    /// <summary>
    /// Counts from one over the whole run: in a race paused, resumed and paused again, report 3 is
    /// the second pause. Assert.Fail throws, so the return after it only satisfies the compiler.
    /// </summary>
    static Standing WaitForReport(AppUnderTest game, int count)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 20)
        {
            List<Standing> reports = Reports(game);
            if (reports.Count >= count) return reports[count - 1];
            Thread.Sleep(20);
        }
        Assert.Fail($"No pause report {count}. Log:\n{string.Join('\n', game.LogLines.TakeLast(30))}");
        return null!;
    }

    [Fact]
    public void Escape_mid_race_shows_the_pause_panel_and_freezes_boat_and_clock_until_escape_resumes()
    {
        var xdo = new Xdo(_display.Name);
        using AppUnderTest game = StartRace(xdo);
        // Gives the race clock time to pass the 2 s asked for below; a clock stuck at zero would
        // otherwise pass the comparison of pause and resume.
        Thread.Sleep(3000);

        xdo.Key("Escape");
        Standing paused = WaitForReport(game, 1);
        // Well over 60 frames of the window's 60 a second.
        Thread.Sleep(1500);
        PngImage screen = Screenshot(game, xdo);
        // The patch is 40×20 pixels from (500, 328), well inside the button, which spans 470 to
        // 810 across and 308 to 412 down. A fifth of it may be off colour.
        Assert.True(screen.FractionNear(ResumeLeft + 30, ResumeTop + 20, 40, 20, s_buttonColour, 40) > 0.8, "no Resume button on the pause panel");
        xdo.Key("Escape");
        Standing resumed = WaitForReport(game, 2);

        Assert.Equal(("Pause", "Resume"), (paused.Kind, resumed.Kind));
        Assert.True(paused.Clock > 2f, $"the race clock read {paused.Clock} s after three seconds of racing");
        // Exact equality suits these floats: both sides are parsed from logged text, so a frozen
        // race gives the same digits twice.
        Assert.Equal((paused.Z, paused.Clock), (resumed.Z, resumed.Clock));

        // A freeze that never lifted would also pass the check above. This third Escape pauses
        // again merely to obtain a report, which must show the boat over 5 units and the clock
        // over 1 s further on.
        Thread.Sleep(1500);
        xdo.Key("Escape");
        Standing later = WaitForReport(game, 3);
        Assert.True(later.Z > resumed.Z + 5f && later.Clock > resumed.Clock + 1f, $"the race did not go on after the resume: {resumed} then {later}");
    }

    [Fact]
    public void A_pause_during_an_obstacles_slow_motion_stays_after_the_slow_motion_would_have_ended()
    {
        var xdo = new Xdo(_display.Name);
        // Started and never steered, the boat runs straight into the first obstacle (as the idle autoplay's does).
        using AppUnderTest game = StartRace(xdo);
        game.WaitForLog("[ObstacleManager] OnPlayerHit: Hit to Obstacles", 120);
        // Must follow the hit at once: the pause has to land within the one second of slow motion,
        // and the assertion on Slowed tells a late press from a real failure.
        xdo.Key("Escape");
        Standing paused = WaitForReport(game, 1);
        Assert.True(paused.Slowed, "the pause came after the one second of slow motion; the machine is too slow for this test");

        // Longer than the slow motion's one second, so its end falls while the game is paused.
        Thread.Sleep(2500);
        xdo.Key("Escape");
        Standing resumed = WaitForReport(game, 2);

        Assert.Equal((paused.Z, paused.Clock), (resumed.Z, resumed.Clock));
        // Together with the equality above, this shows that the slow motion ran out during the
        // pause without setting the boat or the clock going again.
        Assert.False(resumed.Slowed, "the slow motion ended under the pause");
    }

    /// <summary>
    /// Returns once the log shows the race has started, and the caller disposes the game. The pause
    /// after the window opens gives the menu time to come in, since Start is clicked just once.
    /// </summary>
    AppUnderTest StartRace(Xdo xdo)
    {
        AppUnderTest game = AppUnderTest.Start(_display.Name, _dataFolder, "--level", "1");
        game.WaitForLog("Window opened");
        Thread.Sleep(1500);
        xdo.Click(StartX, StartY);
        game.WaitForLog("Progression event start: Level1");
        return game;
    }

    PngImage Screenshot(AppUnderTest game, Xdo xdo)
    {
        // Takes the pointer to the top right corner, off the panel's buttons, before the picture
        // is made.
        xdo.MoveTo(1270, 10);
        xdo.Key("F12");
        var watch = Stopwatch.StartNew();
        string folder = Path.Combine(_dataFolder, "screenshots");
        while (watch.Elapsed.TotalSeconds < 20)
        {
            // The folder is tested first because GetFiles throws when it is missing. A file can
            // exist before it is complete, so the log line is awaited as well. One earlier picture
            // already meets these conditions, so call this once per test.
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length >= 1 && game.LogLines.Any(l => l.Contains("Screenshot written")))
                return PngImage.Load(Directory.GetFiles(folder, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last());
            Thread.Sleep(100);
        }
        Assert.Fail("F12 wrote no screenshot.");
        return null!;
    }
}
