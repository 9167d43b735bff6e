using System.Diagnostics;
using System.Text.Json;
using Game.Tests.LevelFlow;

namespace Game.Tests.Autoplay;

/// <summary>The real game run headless as a child process, as a player's shell would start it.</summary>
public static class GameProcess
{
    static string GameDll
    {
        get
        {
            var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string root = Path.GetDirectoryName(LevelFixture.RepositoryContent)!;
            return Path.Combine(root, "app", "bin", testOutput.Parent!.Name, testOutput.Name, "spraywake.dll");
        }
    }

    /// <summary>How many level scenes the shipped build list has (every entry after the loader).</summary>
    public static int LevelCount()
    {
        using JsonDocument build = JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelFixture.RepositoryContent, "build.json")));
        return build.RootElement.GetArrayLength() - 1;
    }

    /// <summary>Runs <c>spraywake --headless --autoplay</c> with the arguments; the exit code must be 0 and exactly one line of standard output a JSON object.</summary>
    public static JsonElement Autoplay(params string[] arguments)
    {
        string data = Path.Combine(Path.GetTempPath(), "spraywake-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try { return ResultLine(Run(["--headless", "--autoplay", .. arguments, "--data-dir", data])); }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs the game with exactly these arguments: its exit code, standard output and standard error.</summary>
    public static (int Exit, string Output, string Errors) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameDll);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(180_000)) process.Kill(entireProcessTree: true);
        return (process.ExitCode, output, errors.Result);
    }

    /// <summary>The one JSON line of a run that must have ended with exit 0.</summary>
    public static JsonElement ResultLine((int Exit, string Output, string Errors) run)
    {
        Assert.True(run.Exit == 0, $"exit {run.Exit}: {run.Errors}");
        string[] json = run.Output.Split('\n').Where(l => l.StartsWith('{')).ToArray();
        Assert.Single(json);
        return JsonDocument.Parse(json[0]).RootElement.Clone();
    }
}
