using System.Diagnostics;

namespace EndToEnd;

/// <summary>Screenshots the game takes itself when F12 is pressed in its window.</summary>
public static class Screenshots
{
    /// <summary>Presses F12 (pointer out of the way) and returns the newest picture once <paramref name="count"/> are written.</summary>
    public static PngImage Take(AppUnderTest game, Xdo xdo, string dataFolder, int count = 1)
    {
        xdo.MoveTo(1270, 10);
        xdo.Key("F12");
        string folder = Path.Combine(dataFolder, "screenshots");
        var watch = Stopwatch.StartNew();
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
