using Spraywake.Arity;

// Writes the event system's arity families (events, actions and converters of zero to six arguments) from one
// template, so that they cannot drift apart. Usage: spraywake-arity [--check] [REPOSITORY_ROOT]
// (default: the repository this tool sits in). --check writes nothing and fails when a file differs.
bool check = args.Contains("--check");
string root = args.FirstOrDefault(a => a != "--check") is { } given ? Path.GetFullPath(given) : RepositoryRoot();

int stale = 0;
foreach (GeneratedFile file in ArityFamilies.Files())
{
    string path = Path.Combine(root, file.Path);
    if (File.Exists(path) && File.ReadAllText(path) == file.Text) continue;
    stale++;
    if (check) Console.Error.WriteLine($"spraywake-arity: {file.Path} differs from the template");
    else File.WriteAllText(path, file.Text);
}
if (check && stale > 0)
{
    Console.Error.WriteLine("spraywake-arity: run `dotnet run --project tools/arity` and commit the result");
    return 1;
}
Console.WriteLine(check ? "spraywake-arity: every file matches the template" : $"spraywake-arity: {stale} file(s) written");
return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Spraywake.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException($"No Spraywake.slnx above {AppContext.BaseDirectory}.");
}
