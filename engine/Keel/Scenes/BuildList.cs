using System.Text.Json;
using Keel.Content;

namespace Keel.Scenes;

/// <summary>
/// The scenes of the build in order, read from <c>build.json</c> in the content folder: a JSON array of scene
/// file paths relative to the content folder. Index 0 is the loader scene; a scene's name is its file name
/// without ".scene.json".
/// </summary>
public sealed class BuildList
{
    public const string FileName = "build.json";

    readonly string[] _paths;
    readonly string[] _names;

    public BuildList(IReadOnlyList<string> paths)
    {
        _paths = paths.ToArray();
        _names = new string[_paths.Length];
        for (int i = 0; i < _paths.Length; i++) _names[i] = SceneFile.NameOf(_paths[i]);
    }

    public int Count => _paths.Length;

    /// <summary>The scene's path relative to the content folder.</summary>
    public string PathOf(int buildIndex) => _paths[Checked(buildIndex)];

    public string NameOf(int buildIndex) => _names[Checked(buildIndex)];

    /// <summary>The build index of the scene with this name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    int Checked(int buildIndex) =>
        (uint)buildIndex < (uint)_paths.Length ? buildIndex
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Build index {buildIndex} is not in the build list of {_paths.Length} scenes.");

    /// <summary>Reads <c>build.json</c> of a content folder; a missing file is an empty build, a damaged one throws <see cref="ContentException"/>.</summary>
    public static BuildList Read(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) return new BuildList([]);
        var names = new List<string>();
        try
        {
            using JsonDocument document = SceneFile.ParseDocument(File.ReadAllBytes(path), FileName);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                throw new ContentException(new ContentError(FileName, "$", "expected an array of scene paths"));
            int i = 0;
            foreach (JsonElement item in document.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()) || !item.GetString()!.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
                    throw new ContentException(new ContentError(FileName, $"$[{i}]", $"expected a scene path ending in {ContentLibrary.SceneExtension}"));
                names.Add(item.GetString()!);
                i++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentError(FileName, "$", $"the file could not be read: {e.Message}"));
        }
        return new BuildList(names);
    }
}
