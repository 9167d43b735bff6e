/*
 * Collects errors from two passes into one list and prints them together at the end. The first
 * pass checks that each build list entry points to an existing file; the second runs the content
 * library's check on each scene, template and asset file found under the folder. The content
 * assemblies are loaded before either pass because content files name types in them.
 */
using Keel.Content;
using Keel.Core;
using Keel.Scenes;

namespace Spraywake;

/// <summary>
/// `spraywake validate [DIR]`: loads the build list and every scene, template and asset file under DIR (default
/// "content", relative to the current folder) without running anything, and prints every error with its file and
/// JSON path. Exits 1 when there is any.
/// </summary>
public static class ValidateCommand
{
    public static int Run(CommandLine line)
    {
        if (line.Arguments.Count > 1) throw new UsageException($"validate takes one folder, not '{line.Arguments[1]}'");
        string folder = Path.GetFullPath(line.Arguments.Count == 1 ? line.Arguments[0] : "content");
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"spraywake: no content folder at {folder}");
            return ExitCodes.Failure;
        }
        GameSetup.LoadContentAssemblies();
        var world = new World();
        world.MakeCurrent();
        world.Log.AddSink(new ConsoleLogSink());
        world.Application.ContentFolder = folder;
        ContentLibrary library = ContentLibrary.For(world);

        var errors = new List<ContentError>();
        try
        {
            // A missing third entry is reported at $[2]. If the list itself cannot be read, its
            // errors are kept and the file pass still runs.
            BuildList build = BuildList.Read(folder);
            for (int i = 0; i < build.Count; i++)
                if (library.FullPath(build.PathOf(i), "") is not { } scene || !File.Exists(scene))
                    errors.Add(new ContentError(BuildList.FileName, $"$[{i}]", $"no scene file '{build.PathOf(i)}'"));
        }
        catch (ContentException e) { errors.AddRange(e.Errors); }

        var files = new List<string>();
        // The pattern only narrows the search: a .json file with none of the three endings is
        // neither checked nor counted.
        foreach (string file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            if (file.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal) || file.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal)
                || file.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal))
                files.Add(file);
        // Enumeration order is not guaranteed, so an ordinal sort keeps the report the same
        // between runs.
        files.Sort(StringComparer.Ordinal);
        foreach (string file in files) errors.AddRange(library.Check(file));

        foreach (ContentError error in errors) Console.Out.WriteLine(error.ToString());
        // The summary goes to standard error, leaving standard output with just the error lines.
        Console.Error.WriteLine($"spraywake: checked {files.Count} files, {errors.Count} errors");
        return errors.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
