/*
 * Starts the built game as a child process and checks its exit code and what it writes to its two
 * output streams. The tests go through Run, which waits for the game to end and hands back all
 * three. Each run uses the "data" subfolder of one temporary folder as its data folder, so a test
 * can plant files there first, and a later run in the same test sees what an earlier one left. The
 * codes expected are 0 for success, 1 for faulty content and 2 for a usage fault.
 */
using System.Diagnostics;

namespace EndToEnd;

/// <summary>What the command line says to someone who mistypes, points at the wrong folder or erases their progress.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no case sees another's
    /// files.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("spraywake-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Runs the game without a display in <see cref="_folder"/>, its input not a terminal.</summary>
    (int Exit, string Output, string Error) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, WorkingDirectory = _folder,
        };
        start.ArgumentList.Add(AppPaths.GameDll);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(_folder, "data"));
        start.Environment.Remove("DISPLAY");
        using Process game = Process.Start(start)!;
        // Closing the input makes a read from it end at once instead of waiting for an answer.
        game.StandardInput.Close();
        // Both reads start before the wait: a child that fills a pipe nobody reads blocks and
        // would not exit.
        Task<string> output = game.StandardOutput.ReadToEndAsync(), error = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not exit");
        return (game.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Levels 99 and 0 fail differently: 99 is a valid number outside 1 to 20, while 0 is refused
    /// as a number.
    /// </summary>
    [Theory]
    [InlineData("--autoplay sideways --headless", "spraywake: unknown autoplay policy 'sideways' (expected default or idle)")]
    [InlineData("--headless --frames 5 --level 99", "spraywake: --level 99: the game has levels 1 to 20")]
    [InlineData("--headless --frames 5 --level 0", "spraywake: --level needs a number above 0, not '0'")]
    [InlineData("prefs reset", "spraywake: prefs reset erases the progress and coins too: add --yes to confirm")]
    [InlineData("--headless", "spraywake: --headless needs --frames N, --autoplay or --replay, or it would run for ever")]
    public void A_usage_fault_says_what_was_wrong_in_the_players_terms_and_exits_2(string arguments, string message)
    {
        // Splitting at spaces turns "prefs reset" into two arguments, so no row can hold an
        // argument with a space in it.
        var (exit, _, error) = Run(arguments.Split(' '));
        Assert.Equal((2, message), (exit, error.Trim()));
    }

    [Fact]
    public void Validate_finds_the_games_own_content_anywhere_and_refuses_a_folder_inside_it()
    {
        // The working directory is the temporary folder, which holds no content here, so the game
        // has to find its own.
        var (exit, _, error) = Run("validate");
        Assert.Equal(0, exit);
        Assert.Matches(@"^spraywake: checked \d+ files, 0 errors$", error.Trim());

        string scenes = Path.Combine(AppPaths.RepositoryRoot, "content", "scenes");
        (exit, string output, error) = Run("validate", scenes);
        Assert.Equal((2, ""), (exit, output));
        Assert.Equal($"spraywake: {scenes} is not a content folder: it has no build.json (give the folder that holds it, such as content)", error.Trim());
    }

    [Fact]
    public void Validate_reports_a_course_piece_behind_the_start_and_one_beyond_the_finish()
    {
        string content = Path.Combine(_folder, "content");
        // The level is edited in a copy, which leaves the repository's content untouched.
        CopyFolder(Path.Combine(AppPaths.RepositoryRoot, "content"), content);
        string level = Path.Combine(content, "scenes", "Level1.scene.json");
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(level))!;
        var objects = scene["objects"]!.AsArray();
        int platform = Moved(objects, "Tarn.Spraywake.JumpPlatform", -20f);
        int booster = Moved(objects, "Tarn.Spraywake.BoosterManager", 5000f);
        File.WriteAllText(level, scene.ToJsonString());

        var (exit, output, error) = Run("validate", content);

        Assert.Equal(1, exit);
        // The comparison includes the order: the booster's line is expected first although the
        // platform was moved first.
        Assert.Equal(
            [
                $"scenes/Level1.scene.json: $.objects[{booster}]: 'Booster Pad' at z 5000 lies beyond the finish line at z 660",
                $"scenes/Level1.scene.json: $.objects[{platform}]: 'Jump Platform' at z -20 lies behind the boat's start at z 0",
            ],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The leading comma and space keep a count such as 12 from matching.
        Assert.EndsWith(", 2 errors", error.Trim());
    }

    /// <summary>Moves the first object with a component of <paramref name="type"/> to z; its index.</summary>
    static int Moved(System.Text.Json.Nodes.JsonArray objects, string type, float z)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            // An object without components yields null, which is not true, so it is skipped too.
            if (objects[i]!["components"]?.AsArray().Any(c => (string?)c!["type"] == type) != true) continue;
            objects[i]!["position"]![2] = z;
            return i;
        }
        throw new InvalidOperationException($"no {type} in the level");
    }

    static void CopyFolder(string from, string to)
    {
        // File.Copy makes no folders, so the whole tree has to exist before the files are copied.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void Prefs_list_names_the_coin_count_and_reset_with_yes_erases_it()
    {
        string data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"" + StoredPrefs.CoinsKey + "\": {\"type\": \"int\", \"value\": 7}}");

        Assert.Equal($"{StoredPrefs.CoinsKey}\tint\t7\tCoins", Run("prefs", "list").Output.Trim());
        Assert.Equal(0, Run("prefs", "reset", "--yes").Exit);
        // A new process reads the store here, so the erasure must have reached the disk.
        Assert.Equal("", Run("prefs", "list").Output.Trim());
    }
}
