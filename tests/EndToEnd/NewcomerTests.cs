using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// A first launch played by someone who knows nothing of the course: they press Start, and at the jump they press
/// where the hint's ring shows a skier and drag to where its other ring shows a target, as the hint says.
/// </summary>
public sealed class NewcomerTests : IClassFixture<XvfbDisplay>, IDisposable
{
    const int StartX = 640, StartY = 510;
    // The hint's rings: green on the skier to press, magenta on the target.
    static readonly (byte, byte, byte) s_skierRing = (64, 255, 102), s_targetRing = (255, 64, 217);

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-newcomer-").FullName;

    public NewcomerTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void A_newcomer_following_the_jump_hint_wins_level_one_at_the_first_try_and_the_hint_is_then_learnt()
    {
        var xdo = new Xdo(_display.Name);
        using (var game = AppUnderTest.Start(_display.Name, _dataFolder))
        {
            game.WaitForLog("Window opened");
            Thread.Sleep(1500);
            xdo.Click(StartX, StartY);
            game.WaitForLog("Progression event start: Level1");

            int drags = 0, shots = 0;
            var watch = Stopwatch.StartNew();
            while (!Ended(game) && watch.Elapsed.TotalSeconds < 150)
            {
                PngImage? frame = Screenshot(game, xdo, ++shots);
                if (frame is null || Centre(frame, s_skierRing) is not { } skier || Centre(frame, s_targetRing) is not { } target)
                {
                    Thread.Sleep(150);
                    continue;
                }
                xdo.Press(skier.X, skier.Y);
                for (int i = 1; i <= 6; i++) xdo.MoveTo(skier.X + (target.X - skier.X) * i / 6, skier.Y + (target.Y - skier.Y) * i / 6);
                Thread.Sleep(1500);
                xdo.Release();
                drags++;
            }
            Assert.True(game.LogLines.Any(l => l.Contains("Progression event complete: Level1")),
                $"level 1 was not won after {drags} drags:\n{string.Join('\n', game.LogLines.TakeLast(30))}");
            Assert.True(drags > 0, "the hint never showed");
        }
        Assert.Equal("1", StoredPrefs.Run(_dataFolder, "get", "JumpTaught"));
    }

    static bool Ended(AppUnderTest game) =>
        game.LogLines.Any(l => l.Contains("Progression event complete: Level1") || l.Contains("Progression event fail: Level1"));

    PngImage? Screenshot(AppUnderTest game, Xdo xdo, int count)
    {
        xdo.Key("F12");
        string folder = Path.Combine(_dataFolder, "screenshots");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 5)
        {
            if (game.LogLines.Count(l => l.Contains("Screenshot written")) >= count)
                return PngImage.Load(Directory.GetFiles(folder, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last());
            Thread.Sleep(30);
        }
        return null;
    }

    /// <summary>The middle of the pixels near <paramref name="colour"/>, when there are enough of them to be a ring.</summary>
    static (int X, int Y)? Centre(PngImage image, (byte R, byte G, byte B) colour)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) > 40 || Math.Abs(g - colour.G) > 40 || Math.Abs(b - colour.B) > 40) continue;
                sx += x;
                sy += y;
                n++;
            }
        return n < 60 ? null : ((int)(sx / n), (int)(sy / n));
    }
}
