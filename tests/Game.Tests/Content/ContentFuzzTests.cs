/*
 * Damages a temporary copy of the game's content and checks that validation and the running game
 * cope with it. For each mutation the test writes one changed file, runs ValidateCommand.Check,
 * and either matches its errors against a pattern or, if there are none, loads a scene and
 * collects logged exceptions. The original bytes are then put back, so faults never add up. Mutate
 * draws from one seeded generator, so its order of random calls decides every later mutation.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Spraywake;
using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Spraywake;

namespace Game.Tests.Content;

/// <summary>
/// Seeded mutations of the shipped content, one file at a time: `validate` must end, name the file and JSON path of
/// every error, and whatever it passes must load and run headless frames without an exception.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>
    /// Spread in turn over the five targets, this gives 32 mutations for each file.
    /// </summary>
    const int Mutations = 160;
    const int FramesPerPass = 300;
    /// <summary>
    /// The first entry must stay the level scene: the test picks the build index by it, and
    /// CopyContent uses it to choose the level to copy and list.
    /// </summary>
    static readonly string[] s_targets =
        ["scenes/Level1.scene.json", "templates/Skier.template.json", "assets/Coins.asset.json", "build.json", "layers.json"];
    /// <summary>
    /// Demands a relative file name ending in .json, a JSON path starting with $ and a message, as
    /// in "build.json: $[0]: some text".
    /// </summary>
    static readonly string s_errorLine = @"^[^\s:][^:]*\.json: \$[^ ]*: .+";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "spraywake-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A failed clean-up, such as a folder that is still in use or was never created, must not
        // hide the result of the test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Validate_never_crashes_or_hangs_names_every_fault_and_what_it_passes_runs_without_exceptions()
    {
        CopyContent();
        var originals = s_targets.ToDictionary(t => t, t => File.ReadAllBytes(Path.Combine(_folder, t)));
        var random = new Random(19);
        int passed = 0;
        var clock = Stopwatch.StartNew();
        for (int m = 0; m < Mutations; m++)
        {
            string target = s_targets[m % s_targets.Length];
            byte[] mutated = Mutate(random, originals[target]);
            File.WriteAllBytes(Path.Combine(_folder, target), mutated);
            string what = $"mutation {m} of {target}: {Shown(mutated)}";

            List<string> errors = Bounded(() => ValidateCommand.Check(_folder, out _), what);
            foreach (string error in errors) Assert.Matches(s_errorLine, error);
            if (errors.Count == 0)
            {
                passed++;
                // Level 1 is loaded directly when it is the mutated file. For the other files the
                // run starts at scene 0, so the loader's path is covered as well.
                List<string> thrown = Bounded(() => Run(target == s_targets[0] ? 1 : 0), what);
                Assert.True(thrown.Count == 0, $"{what} passed validate but threw: {string.Join(" | ", thrown)}");
            }
            File.WriteAllBytes(Path.Combine(_folder, target), originals[target]);
        }
        Assert.True(passed > 0, "no mutation passed validate, so no run was tried");
        Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), $"{Mutations} mutations took {clock.Elapsed}");
    }

    // Loads a build scene (0, the loader, goes on to the stored level) and runs frames; the exceptions logged.
    List<string> Run(int buildIndex)
    {
        // Static game state outlives a host, so it is cleared first to keep one run from
        // influencing the next.
        GameStatics.Reset();
        ShippedLevel.LoadContentAssemblies();
        using var host = new HeadlessHost();
        host.World.Application.ContentFolder = _folder;
        host.World.Services.Get<SceneLoader>().LoadSceneNow(buildIndex);
        host.Frames(FramesPerPass);
        return host.LogCapture.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message).Distinct().ToList();
    }

    static T Bounded<T>(Func<T> work, string what)
    {
        // The work gets its own thread so that a hang turns into a failure after 30 seconds. The
        // thread itself is not stopped. An exception in the work comes out of Wait and fails the
        // test too.
        Task<T> task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(30))) Assert.Fail($"{what}: did not end within 30 s");
        return task.Result;
    }

    static byte[] Mutate(Random random, byte[] original)
    {
        // Values 0 to 2 damage the raw bytes or text; 3 and 4 both reach the default case, so two
        // in five mutations on average change the parsed JSON instead.
        switch (random.Next(5))
        {
            case 0:
                byte[] flipped = (byte[])original.Clone();
                // Flips one to three bits, as the upper bound of Next is exclusive.
                for (int i = random.Next(1, 4); i > 0; i--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 1:
                // The length drawn is at most one less than the full length, so at least one byte
                // is cut off, and the file may end up empty.
                return original[..random.Next(original.Length)];
            case 2:
                // A lone surrogate escape inside a text.
                string text = Encoding.UTF8.GetString(original);
                int quote = text.IndexOf('"', random.Next(text.Length));
                // If no quote follows the random starting point, the file goes through unchanged.
                return quote < 0 ? original : Encoding.UTF8.GetBytes(text[..(quote + 1)] + "\\ud800" + text[(quote + 1)..]);
            default:
                // Comments and trailing commas are accepted here so that content files using them
                // can be parsed; writing the tree back drops both.
                JsonNode root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
                var values = new List<JsonNode>();
                Collect(root, values);
                // Collect gathers children but not the root, so each victim has a parent in which
                // it can be replaced or removed.
                if (values.Count == 0) return original;
                JsonNode victim = values[random.Next(values.Count)];
                // A number for a number passes the type checks more often, so more runs reach the frames.
                if (victim.GetValueKind() == JsonValueKind.Number && random.Next(2) == 0)
                {
                    double[] numbers = [-1, 0, 0.001, 3, 250, 1e4, -2147483649.0, 1e30];
                    victim.ReplaceWith(JsonValue.Create(numbers[random.Next(numbers.Length)]));
                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }
                JsonNode? replacement = random.Next(9) switch
                {
                    0 => JsonValue.Create(-2147483649.0),
                    1 => JsonValue.Create(1e30),
                    2 => JsonValue.Create(-1),
                    3 => JsonValue.Create(0),
                    4 => null,
                    5 => JsonValue.Create(""),
                    6 => new JsonArray(),
                    7 => values[random.Next(values.Count)].DeepClone(),
                    _ => new JsonObject(),
                };
                // Only object members can be removed, about one time in four; array elements are
                // replaced. Case 7 above clones its value because a JsonNode can have only one
                // parent.
                if (victim.Parent is JsonObject owner && random.Next(4) == 0) owner.Remove(victim.GetPropertyName());
                else victim.ReplaceWith(replacement);
                return Encoding.UTF8.GetBytes(root.ToJsonString());
        }
    }

    /// <summary>
    /// Lists nodes depth first, each parent before its children, so the same draw picks the same
    /// victim in every run. JSON nulls have no node and are left out.
    /// </summary>
    static void Collect(JsonNode? node, List<JsonNode> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o.ToList()) { if (child is not null) into.Add(child); Collect(child, into); }
                break;
            case JsonArray a:
                foreach (JsonNode? child in a.ToList()) { if (child is not null) into.Add(child); Collect(child, into); }
                break;
        }
    }

    static string Shown(byte[] bytes) => bytes.Length <= 200 ? Encoding.UTF8.GetString(bytes) : $"{bytes.Length} bytes";

    // The loader and level 1 only, the one level mutated: each pass validates the whole folder, so the fuzz costs the
    // same however many levels ship.
    void CopyContent()
    {
        string source = LevelFixture.RepositoryContent;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform let the path be compared with the level prefix and
            // the target name.
            string relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (relative.StartsWith("scenes/Level", StringComparison.Ordinal) && relative != s_targets[0]) continue;
            string copy = Path.Combine(_folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Replaces the copied build list, so this has to come after the loop. It puts the loader
        // at index 0 and level 1 at index 1, the numbers passed to Run.
        File.WriteAllText(Path.Combine(_folder, "build.json"), "[\n  \"scenes/Loader.scene.json\",\n  \"" + s_targets[0] + "\"\n]\n");
    }
}
