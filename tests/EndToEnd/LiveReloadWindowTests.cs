/*
 * Plays one edit loop against a running game in three saves of the same scene file: a moved coin,
 * a cut-off file and the untouched text again. The game reads a copy of the repository's content,
 * so the edits stay inside a temporary folder. The test talks to the game through files and hears
 * back through its log, so the waits between saves keep the steps in order.
 */
using System.Diagnostics;

namespace EndToEnd;

/// <summary>A designer's edit loop: the game in a window with --watch over a copy of the content, edited while it runs.</summary>
public sealed class LiveReloadWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // The first coin of level 1's first row, as the level tool writes it.
    const string FirstCoin = "\"position\":[0,1.2,70.05]";

    readonly XvfbDisplay _display;
    readonly string _folder = Directory.CreateTempSubdirectory("spraywake-watch-").FullName;

    public LiveReloadWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Saved_level_reloads_in_the_running_game_a_broken_save_is_shown_and_the_mended_one_reloads()
    {
        string content = Path.Combine(_folder, "content");
        CopyFolder(Path.Combine(AppPaths.RepositoryRoot, "content"), content);
        string scene = Path.Combine(content, "scenes", "Level1.scene.json");
        string original = File.ReadAllText(scene);
        // Replace returns the text unchanged when it finds nothing, so without this check a
        // reformatted level would be saved back with the coin where it was.
        Assert.Contains(FirstCoin, original);
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);

        using var game = AppUnderTest.Start(_display.Name, data, "--watch", "--content", content, "--level", "1");
        // Both lines must be in the log before the first save: the watcher has to be running to
        // notice it, and the time measured below should not include the start.
        game.WaitForLog("Watching ");
        game.WaitForLog("Window opened");

        // Started before the write, so the limit of 2.5 s covers the save, its detection and the
        // reload together.
        var watch = Stopwatch.StartNew();
        File.WriteAllText(scene, original.Replace(FirstCoin, "\"position\":[3,1.2,70.05]"));
        game.WaitForLog("Live reload: Level1 reloaded after a change to scenes/Level1.scene.json", 5);
        Assert.True(watch.Elapsed.TotalSeconds < 2.5, $"the reload took {watch.Elapsed.TotalSeconds:0.0} s");

        // Dropping the last ten characters cuts off the end of the JSON, as a half-finished save
        // would.
        File.WriteAllText(scene, original[..^10]);
        game.WaitForLog("Live reload kept the running scene: scenes/Level1.scene.json: $: not valid JSON", 5);
        // Leaves a crash that follows the logged message half a second to show as an exit.
        Thread.Sleep(500);
        Assert.False(game.HasExited, string.Join('\n', game.LogLines));

        File.WriteAllText(scene, original);
        var deadline = Stopwatch.StartNew();
        // The first reload's line is still in the log and contains the same text, so the mended
        // save is proved by a second one, not by its presence.
        while (game.LogLines.Count(l => l.Contains("Live reload: Level1 reloaded")) < 2)
        {
            Assert.True(deadline.Elapsed.TotalSeconds < 5, "the mended save did not reload");
            Thread.Sleep(50);
        }
        Assert.DoesNotContain(game.LogLines, l => l.Contains("[Error]") && !l.Contains("Live reload kept the running scene"));
    }

    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // The loop above makes the target only as a parent of subfolders; this covers a source
        // with none and does nothing if the folder exists. The folders must all stand before the
        // files, because File.Copy creates none.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
