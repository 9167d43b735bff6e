using TestSupport;

namespace EndToEnd;

/// <summary>Where the built game is: the app project's output for the configuration these tests were built in.</summary>
public static class AppPaths
{
    public static string RepositoryRoot => RepositoryPaths.Root;

    public static string GameDll { get; } = FindGame();

    // Tests build in bin/<Configuration>/<framework>/; the app was built beside them by the project reference.
    static string FindGame()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testOutput.Name;
        string configuration = testOutput.Parent!.Name;
        string path = Path.Combine(RepositoryRoot, "app", "bin", configuration, framework, "spraywake.dll");
        if (!File.Exists(path)) throw new InvalidOperationException($"The game is not built at {path}.");
        return path;
    }
}
