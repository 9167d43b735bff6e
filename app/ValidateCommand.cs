using Keel.Content;
using Keel.Core;
using Keel.Physics;
using Keel.Scenes;

namespace Spraywake;

/// <summary>
/// `spraywake validate [DIR]`: loads the build list, the layers file and every scene, template and asset file under DIR
/// (default "content" in the current folder, else the game's own copy next to it) without running anything, and prints
/// every error once with its file and JSON path. Exits 1 when there is any; a folder without a build list is a usage fault.
/// </summary>
public static class ValidateCommand
{
    public const int MaxPrintedErrors = 200;

    public static int Run(CommandLine line)
    {
        if (line.Arguments.Count > 1) throw new UsageException($"validate takes one folder, not '{line.Arguments[1]}'");
        string folder = line.Arguments.Count == 1 ? Path.GetFullPath(line.Arguments[0]) : DefaultFolder();
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"spraywake: no content folder at {folder}");
            return ExitCodes.Failure;
        }
        // A folder inside the content (its scenes, say) would fail file by file on every reference it cannot see.
        if (!File.Exists(Path.Combine(folder, BuildList.FileName)))
            throw new UsageException($"{folder} is not a content folder: it has no {BuildList.FileName} (give the folder that holds it, such as content)");
        List<string> distinct = Check(folder, out int fileCount);
        var output = new System.Text.StringBuilder();
        for (int i = 0; i < distinct.Count && i < MaxPrintedErrors; i++) output.Append(distinct[i]).Append('\n');
        if (distinct.Count > MaxPrintedErrors) output.Append($"... and {distinct.Count - MaxPrintedErrors} more errors\n");
        Console.Out.Write(output.ToString());
        Console.Error.WriteLine($"spraywake: checked {Count(fileCount, "file")}, {Count(distinct.Count, "error")}");
        return distinct.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>Every error of the content folder, each once, as "file: $.path: message"; the number of content files checked.</summary>
    public static List<string> Check(string folder, out int fileCount)
    {
        GameSetup.LoadContentAssemblies();
        var world = new World();
        world.MakeCurrent();
        world.Log.AddSink(new ConsoleLogSink());
        world.Application.ContentFolder = folder;
        ContentLibrary library = world.Services.Get<ContentLibrary>();

        var errors = new List<ContentError>();
        try
        {
            BuildList build = BuildList.Read(folder);
            for (int i = 0; i < build.Count; i++)
                if (library.FullPath(build.PathOf(i), "") is not { } scene || !File.Exists(scene))
                    errors.Add(new ContentError(BuildList.FileName, $"$[{i}]", $"no scene file '{build.PathOf(i)}'"));
        }
        catch (ContentException e) { errors.AddRange(e.Errors); }
        errors.AddRange(PhysicsLayers.Check(folder));

        var files = new List<string>();
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            if (file.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal) || file.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal)
                || file.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal))
                files.Add(file);
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files)
        {
            IReadOnlyList<ContentError> fileErrors = library.Check(file);
            errors.AddRange(fileErrors);
            // The course order reads a file that loads: one that does not may not even be text it can read.
            if (fileErrors.Count == 0 && file.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
                errors.AddRange(CourseOrderCheck.Check(file, Path.GetRelativePath(folder, file).Replace('\\', '/')));
        }
        fileCount = files.Count;

        // A faulty file is reported by every file that refers to it: each error once.
        var distinct = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (ContentError error in errors)
            if (seen.Add(error.ToString())) distinct.Add(error.ToString());
        return distinct;
    }

    // A checkout's content where the command runs, else the content the game itself plays.
    static string DefaultFolder()
    {
        string here = Path.GetFullPath("content");
        return File.Exists(Path.Combine(here, BuildList.FileName)) ? here : Path.Combine(AppContext.BaseDirectory, "content");
    }

    static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";
}
