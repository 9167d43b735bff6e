using System.Diagnostics;

namespace EndToEnd;

/// <summary>
/// The real game started as a separate process: its standard error (the engine log) is collected line by line
/// so a test can wait for what the game says.
/// </summary>
public sealed class AppUnderTest : IDisposable
{
    readonly Process _process;
    readonly List<string> _log = new();
    readonly StringWriter _output = new();

    AppUnderTest(Process process)
    {
        _process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_log) _log.Add(e.Data);
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_output) _output.WriteLine(e.Data);
        };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>
    /// Starts the game with <paramref name="arguments"/> in <paramref name="dataFolder"/> (also its data folder unless the
    /// arguments name another); <paramref name="display"/> null runs it with no display at all.
    /// </summary>
    public static AppUnderTest Start(string? display, string dataFolder, params string[] arguments) =>
        Start(display, dataFolder, new Dictionary<string, string>(), arguments);

    /// <summary>Starts the game with extra environment variables.</summary>
    public static AppUnderTest Start(string? display, string dataFolder, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Start(display, dataFolder, environment, verbose: true, arguments);

    /// <summary>Starts the game as a player does, without --verbose: its terminal shows warnings and errors only.</summary>
    public static AppUnderTest StartQuiet(string? display, string dataFolder, params string[] arguments) =>
        Start(display, dataFolder, new Dictionary<string, string>(), verbose: false, arguments);

    // The tests wait for the game's info lines, which the terminal shows with --verbose.
    static AppUnderTest Start(string? display, string dataFolder, IReadOnlyDictionary<string, string> environment, bool verbose, string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(AppPaths.GameDll);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        if (verbose) start.ArgumentList.Add("--verbose");
        if (!arguments.Contains("--data-dir"))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataFolder);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return new AppUnderTest(Process.Start(start) ?? throw new InvalidOperationException("The game did not start."));
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends the game a signal by name ("TERM", "HUP", "INT").</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString()]);
        kill.WaitForExit();
    }

    public string StandardOutput
    {
        get { lock (_output) return _output.ToString(); }
    }

    public IReadOnlyList<string> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    /// <summary>Waits until a log line contains <paramref name="text"/>; fails with the log so far when it does not come.</summary>
    public void WaitForLog(string text, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (LogLines.Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            if (_process.HasExited && LogLines.All(l => !l.Contains(text, StringComparison.Ordinal)))
                Assert.Fail($"The game exited ({_process.ExitCode}) before logging \"{text}\". Log:\n{string.Join('\n', LogLines)}");
            Thread.Sleep(50);
        }
        Assert.Fail($"No log line with \"{text}\" within {seconds} s. Log:\n{string.Join('\n', LogLines)}");
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"The game did not exit within {seconds} s. Log:\n{string.Join('\n', LogLines)}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
