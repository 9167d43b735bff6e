namespace TestSupport;

/// <summary>
/// Where the repository is, found by walking up from the test's output folder to the solution file. Linked into each
/// test project that reads shipped files (content, the built game).
/// </summary>
static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spraywake.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Spraywake.slnx above {AppContext.BaseDirectory}.");
    }
}
