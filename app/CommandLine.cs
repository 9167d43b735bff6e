/*
 * Turns the program's argument words into one object that the rest of the program can query. Parse
 * walks the words once from left to right, fills the properties, and only then checks rules that
 * span several words; a fault ends it with a UsageException, so no half-filled object is returned.
 * Two steps come after parsing: ChooseSeedForRecording fills in a missing seed, and
 * ResolveDataFolder works out the folder from the flag, the environment or the home directory.
 * ForReplay builds a second object directly, without going through Parse and its checks.
 */
using Keel.Core;

namespace Spraywake;

/// <summary>The parsed command line: a subcommand with its arguments, and the flags that may stand anywhere.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept by hand apart from the switch in Parse, so a new or renamed flag must be changed in
    /// both places.
    /// </summary>
    public const string Usage = """
        Usage: spraywake [COMMAND] [FLAGS]

        Commands:
          (none)                 play from build scene 0 in a window
          validate [DIR]         load every scene, template and asset under DIR (default: content); exit 1 on any error
          prefs list             print every stored preference as key<TAB>type<TAB>value (<TAB>name when an asset keeps it)
          prefs get KEY          print one stored value; exit 1 when absent
          prefs delete KEY       remove one stored value
          prefs reset [--yes]    remove every stored value (progress and coins); asks first unless --yes

        Flags:
          --headless             run without a window on a fixed 1/60 s clock (no display needed; with --frames, --autoplay or --replay)
          --frames N             run N frames, then quit normally
          --screenshot PATH      write a PNG of the last frame at exit (windowed only)
          --level N              play level N (1 and up) directly (the stored level is left alone)
          --data-dir DIR         keep preferences, the device id and the log in DIR
          --seed N               seed the global random generator
          --perf                 print frame-time statistics as one JSON line at exit
          --autoplay [POLICY]    press start and play with a built-in policy (default, idle)
          --windowed             open in a window (as large and where it was last closed; 1280x720 at first)
          --fullscreen           open full screen (without either, the window opens as it was last closed)
          --overlay              start with the debug overlay (F3) shown
          --watch                reload the level when a scene, template or asset file is saved
          --dev                  --watch and --overlay together
          --content DIR          read the content from DIR (default: the copy next to the game)
          --record FILE          record the race into FILE (a bare name goes to replays/ in the data folder)
          --replay FILE          play a recorded race again (with --headless, print its result line)
          --demo                 show the window backend's demo scene instead of build scene 0
          --verbose              show the info lines on the terminal too (the log file always has them)
          --help                 show this text
        """;

    /// <summary>
    /// Null means no command word was given; Parse lets nothing through but validate and prefs.
    /// </summary>
    public string? Command { get; private set; }
    /// <summary>
    /// The bare words after the command, in order and unchecked here: "prefs get KEY" leaves "get"
    /// and KEY in the list.
    /// </summary>
    public List<string> Arguments { get; } = new();
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null when no level was asked for. ForReplay keeps that meaning by turning boot scene 0 into
    /// null, while boot scene 3 becomes level 3.
    /// </summary>
    public int? Level { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Any int, zero and negative ones included, so only null can mean that no seed was given.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Perf { get; private set; }
    /// <summary>
    /// Null means no autoplay, which CheckHeadlessEnds and ChooseSeedForRecording both rely on;
    /// after Parse it is otherwise one of s_policies.
    /// </summary>
    public string? AutoplayPolicy { get; private set; }
    /// <summary>Full screen or windowed as asked; none opens the window as it was last closed.</summary>
    public bool? Fullscreen { get; private set; }
    public bool Demo { get; private set; }
    public bool Overlay { get; private set; }
    public bool Watch { get; private set; }
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }
    public bool Yes { get; private set; }
    public bool Verbose { get; private set; }

    /// <summary>The terminal shows warnings and errors; <c>--verbose</c> shows the info lines too (the log file always has them).</summary>
    public LogLevel ConsoleLevel => Verbose ? LogLevel.Info : LogLevel.Warning;
    public string? ContentDir { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// The policy words Parse accepts, also listed in its error message. Parse assigns "default" by
    /// itself when no policy follows the flag, so that word has to stay in step with this list.
    /// </summary>
    static readonly string[] s_policies = ["default", "idle"];

    /// <summary>Parses the arguments; a usage fault throws <see cref="UsageException"/> with one line saying what was wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        // The index is handed by ref to Value, which moves it past the word it takes; otherwise
        // that word would be read again as a command or argument. When a flag is repeated, the
        // last one wins.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--help" or "-h": line.Help = true; break;
                case "--headless": line.Headless = true; break;
                case "--perf": line.Perf = true; break;
                // Shares one nullable property with --fullscreen, so the later of the two decides:
                // "--windowed --fullscreen" ends as true.
                case "--windowed": line.Fullscreen = false; break;
                case "--fullscreen": line.Fullscreen = true; break;
                case "--demo": line.Demo = true; break;
                case "--overlay": line.Overlay = true; break;
                case "--watch": line.Watch = true; break;
                case "--yes": line.Yes = true; break;
                case "--verbose": line.Verbose = true; break;
                case "--dev": line.Watch = line.Overlay = true; break;
                case "--content": line.ContentDir = Value(args, ref i, a); break;
                case "--record": line.RecordPath = Value(args, ref i, a); break;
                case "--replay": line.ReplayPath = Value(args, ref i, a); break;
                case "--frames": line.Frames = PositiveInt(a, Value(args, ref i, a)); break;
                case "--level": line.Level = PositiveInt(a, Value(args, ref i, a)); break;
                case "--seed": line.Seed = AnyInt(a, Value(args, ref i, a)); break;
                case "--screenshot": line.ScreenshotPath = Value(args, ref i, a); break;
                case "--data-dir": line.DataDir = Value(args, ref i, a); break;
                case "--autoplay":
                    // Set before looking ahead, so the flag also works as the last word or
                    // directly before another flag.
                    line.AutoplayPolicy = "default";
                    // The word after it is its policy unless it is a flag or a command.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-') && args[i + 1] is not ("validate" or "prefs"))
                    {
                        // With "--autoplay idle" the word is consumed here; with "--autoplay prefs
                        // list" it is left for the next turn of the loop and becomes the command.
                        string policy = args[++i];
                        if (Array.IndexOf(s_policies, policy) < 0) throw new UsageException($"unknown autoplay policy '{policy}' (expected {string.Join(" or ", s_policies)})");
                        line.AutoplayPolicy = policy;
                    }
                    break;
                default:
                    // Values that begin with a dash do not reach this check, because Value has
                    // already consumed them: "--seed -5" gives seed -5.
                    if (a.StartsWith('-')) throw new UsageException($"unknown flag '{a}' (see spraywake --help)");
                    // The first bare word is the command, even when flags stand before it. Its
                    // name is checked after the loop, so an unknown flag further on is reported
                    // first.
                    if (line.Command is null) line.Command = a;
                    else line.Arguments.Add(a);
                    break;
            }
        }
        if (line.Command is not null && line.Command is not ("validate" or "prefs"))
            throw new UsageException($"unknown command '{line.Command}' (see spraywake --help)");
        // Has to wait for the whole line, since --frames, --autoplay or --replay may come after
        // --headless.
        line.CheckHeadlessEnds();
        return line;
    }

    /// <summary>A run that would never end: headless without --frames, --autoplay or --replay has no window to close.</summary>
    void CheckHeadlessEnds()
    {
        if (Headless && Command is null && Frames is null && AutoplayPolicy is null && ReplayPath is null && !Help)
            throw new UsageException("--headless needs --frames N, --autoplay or --replay, or it would run for ever");
    }

    /// <summary>
    /// Takes the next word as it stands, even one that looks like a flag, and leaves the index on
    /// it so the loop's own increment steps past it.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count) throw new UsageException($"{flag} needs a value");
        return args[++i];
    }

    /// <summary>
    /// The invariant culture makes the same text parse alike on every machine. A number outside the
    /// int range, such as 3000000000, is refused with the same message as a word.
    /// </summary>
    static int AnyInt(string flag, string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)
            ? v : throw new UsageException($"{flag} needs a whole number, not '{text}'");

    /// <summary>
    /// Text that is no number already throws in AnyInt; only zero and negative numbers get the
    /// message here.
    /// </summary>
    static int PositiveInt(string flag, string text)
    {
        int v = AnyInt(flag, text);
        return v > 0 ? v : throw new UsageException($"{flag} needs a number above 0, not '{text}'");
    }

    /// <summary>
    /// A recorded run needs its seed written down: an autoplay run's default seed, or a fresh one for a person's race.
    /// </summary>
    public void ChooseSeedForRecording()
    {
        // A seed given with --seed is kept, and without --record a missing seed stays null. Call
        // this before the seed is read, or the run and its recording would not share the value
        // chosen here.
        if (RecordPath is not null) Seed ??= AutoplayPolicy is not null ? Autoplay.AutoplayRun.DefaultSeed : Random.Shared.Next();
    }

    /// <summary>The run that plays a replay: its boot scene and seed, in a data folder of its own, with this line's window and content.</summary>
    public CommandLine ForReplay(string dataFolder, int bootScene, int seed) => new()
    {
        Headless = Headless,
        Fullscreen = Fullscreen,
        ContentDir = ContentDir,
        Perf = Perf,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        DataDir = dataFolder,
        Level = bootScene > 0 ? bootScene : null,
        Seed = seed,
    };

    /// <summary>The data folder: --data-dir, else $XDG_DATA_HOME/spraywake, else ~/.local/share/spraywake.</summary>
    public string ResolveDataFolder()
    {
        // An empty value counts as not given and falls through to the environment. A relative
        // folder is resolved against the current directory at the time of the call.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "spraywake");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "spraywake");
    }
}
