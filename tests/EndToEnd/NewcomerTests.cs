using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A first launch played by someone who knows nothing of the course: they press Start, and at the jump they press
/// where the hint's ring shows a skier, drag to where its other ring shows a target and hold on until the hint moves
/// on. Everything they do follows what the screen shows; they wait on the game's own pictures, not on a clock.
/// </summary>
public sealed class NewcomerTests : IClassFixture<XvfbDisplay>, IDisposable
{
    const int StartX = 640, StartY = 510, WinRetryX = 830, WinRetryY = 490;
    // The hint's rings: green on the skier to press, magenta on the target.
    static readonly (byte, byte, byte) s_skierRing = (64, 255, 102), s_targetRing = (255, 64, 217);
    // Screen pixels the rings may drift apart between two pictures while the held skier closes on its target.
    const double PairChanged = 80;
    // Pictures held at most per press: well past a pull across the whole course width.
    const int MostPicturesHeld = 25;
    const string HeldLine = "[JumpCoach] A flying skier is held";

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-newcomer-").FullName;
    int _pictures;

    public NewcomerTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void A_newcomer_following_the_jump_hint_wins_level_one_at_the_first_try_and_the_retry_has_no_hint()
    {
        var xdo = new Xdo(_display.Name);
        using var game = AppUnderTest.Start(_display.Name, _dataFolder);
        game.WaitForLog("Window opened");
        ClickUntil(game, xdo, StartX, StartY, "Progression event start: Level1", 1);

        int drags = 0;
        // A safety net only: the race itself ends long before.
        var watch = Stopwatch.StartNew();
        while (Outcome(game) is null && watch.Elapsed.TotalMinutes < 6)
        {
            if (Rings(Picture(game, xdo)) is not var (skier, target))
            {
                Thread.Sleep(100);
                continue;
            }
            int heldBefore = Count(game, HeldLine);
            xdo.Press(skier.X, skier.Y);
            for (int i = 1; i <= 6; i++) xdo.MoveTo(skier.X + (target.X - skier.X) * i / 6, skier.Y + (target.Y - skier.Y) * i / 6);
            drags++;
            HoldUntilTheHintMovesOn(game, xdo, skier, target, heldBefore);
            xdo.Release();
        }
        Assert.True(Outcome(game) == "complete", $"level 1 was not won after {drags} drags ({Count(game, HeldLine)} took a skier):\n{Tail(game)}");
        Assert.True(drags > 0, "the hint never showed");

        // Learnt: the same jump raced again shows no hint. The win screen's Retry races at once.
        game.WaitForLog("Progression event complete: Level1");
        ClickUntil(game, xdo, WinRetryX, WinRetryY, "Progression event start: Level1", 2);
        WaitForCount(game, "Virtual camera changed, new: Jump Camera", 2, seconds: 120);
        int hinted = 0, looked = 0;
        while (Count(game, "Virtual camera changed, new: Jump Camera") == Count(game, "Virtual camera changed, previous: Jump Camera") + 1)
        {
            if (Rings(Picture(game, xdo)) is not null) hinted++;
            if (++looked > 40) break;
        }
        Assert.True(looked >= 3, "the second jump's flight was not seen");
        Assert.Equal(0, hinted);
    }

    // Held while the skier flies onto the target, as the hint's finger shows: until the hint is gone or points at
    // another pair. A press that missed the skier (it had flown on since the picture) is let go at once to try again,
    // as a person would seeing the skier not follow; the game's line for a skier taken stands in for that look.
    void HoldUntilTheHintMovesOn(AppUnderTest game, Xdo xdo, (int X, int Y) skier, (int X, int Y) target, int heldBefore)
    {
        double apart = Distance(skier, target);
        for (int i = 0; i < MostPicturesHeld && Outcome(game) is null; i++)
        {
            if (Rings(Picture(game, xdo)) is not var (nowSkier, nowTarget)) return;
            if (Count(game, HeldLine) == heldBefore) return;
            double nowApart = Distance(nowSkier, nowTarget);
            if (nowApart > apart + PairChanged) return;
            apart = Math.Min(apart, nowApart);
        }
    }

    static double Distance((int X, int Y) a, (int X, int Y) b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    static string? Outcome(AppUnderTest game)
    {
        foreach (string line in game.LogLines)
        {
            if (line.Contains("Progression event complete: Level1")) return "complete";
            if (line.Contains("Progression event fail: Level1")) return "fail";
        }
        return null;
    }

    // Pressed again until it takes: a screen's buttons answer once it has come in, which takes longer on a loaded machine.
    static void ClickUntil(AppUnderTest game, Xdo xdo, int x, int y, string text, int count)
    {
        for (int i = 0; i < 60 && Count(game, text) < count; i++) xdo.Click(x, y);
        WaitForCount(game, text, count);
    }

    static int Count(AppUnderTest game, string text) => game.LogLines.Count(l => l.Contains(text));

    static void WaitForCount(AppUnderTest game, string text, int count, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (Count(game, text) < count)
        {
            if (watch.Elapsed.TotalSeconds > seconds) Assert.Fail($"\"{text}\" was not logged {count} times:\n{Tail(game)}");
            Thread.Sleep(100);
        }
    }

    static string Tail(AppUnderTest game) =>
        string.Join('\n', game.LogLines.Where(l => !l.Contains("CoroutineDoIdle") && !l.Contains("Screenshot written")).TakeLast(30));

    /// <summary>The game's own picture of its window (F12), the pointer left where it is.</summary>
    PngImage Picture(AppUnderTest game, Xdo xdo)
    {
        xdo.Key("F12");
        _pictures++;
        string folder = Path.Combine(_dataFolder, "screenshots");
        // The game writes the picture at a frame's end: on a loaded machine that is later, never skipped.
        var watch = Stopwatch.StartNew();
        while (game.LogLines.Count(l => l.Contains("Screenshot written")) < _pictures)
        {
            if (watch.Elapsed.TotalSeconds > 60) Assert.Fail($"F12 wrote no screenshot:\n{Tail(game)}");
            Thread.Sleep(30);
        }
        return PngImage.Load(Directory.GetFiles(folder, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last());
    }

    static ((int X, int Y) Skier, (int X, int Y) Target)? Rings(PngImage picture) =>
        Centre(picture, s_skierRing) is { } skier && Centre(picture, s_targetRing) is { } target ? (skier, target) : null;

    /// <summary>
    /// The middle of the pixels of <paramref name="colour"/>, when there are enough of them to be a ring. The rings are
    /// drawn flat, so a near match is asked for: a lit hull or vest of a like colour stays out.
    /// </summary>
    static (int X, int Y)? Centre(PngImage image, (byte R, byte G, byte B) colour)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) > 12 || Math.Abs(g - colour.G) > 12 || Math.Abs(b - colour.B) > 12) continue;
                sx += x;
                sy += y;
                n++;
            }
        return n < 150 ? null : ((int)(sx / n), (int)(sy / n));
    }
}
