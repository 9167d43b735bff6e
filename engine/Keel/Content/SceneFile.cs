using System.Text.Json;

namespace Keel.Content;

/// <summary>
/// A parsed scene (<c>*.scene.json</c>) or template (<c>*.template.json</c>) file: a list of scene objects with
/// their placement and components. Parsing checks only that the text is JSON; the loader checks the rest.
/// </summary>
public sealed class SceneFile
{
    static readonly JsonDocumentOptions s_options = new() { MaxDepth = 128, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    readonly JsonDocument _document;

    SceneFile(string path, string displayName, JsonDocument document)
    {
        Path = path;
        DisplayName = displayName;
        _document = document;
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>How errors name the file: its path under the content folder, else the full path.</summary>
    public string DisplayName { get; }

    /// <summary>The file name without its content extension ("Level1" for "Level1.scene.json").</summary>
    public string Name => NameOf(Path);

    internal JsonElement Root => _document.RootElement;

    /// <summary>Reads and parses the file; an unreadable or non-JSON file throws <see cref="ContentException"/>.</summary>
    public static SceneFile Read(string path, string? displayName = null)
    {
        string full = System.IO.Path.GetFullPath(path);
        displayName ??= full;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentError(displayName, "$", $"the file could not be read: {e.Message}"));
        }
        return Parse(bytes, full, displayName);
    }

    public static SceneFile Parse(ReadOnlyMemory<byte> utf8, string path, string? displayName = null)
    {
        displayName ??= path;
        // The JSON reader checks the text's encoding only when a string is read, which is too late for an all-or-nothing load.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) throw new ContentException(new ContentError(displayName, "$", "not valid UTF-8 text"));
        try { return new SceneFile(path, displayName, JsonDocument.Parse(utf8, s_options)); }
        catch (JsonException e)
        {
            throw new ContentException(new ContentError(displayName, "$", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})"));
        }
    }

    internal static JsonDocumentOptions Options => s_options;

    /// <summary>The name of a content file: its file name without ".scene.json", ".template.json", ".asset.json" or ".json".</summary>
    public static string NameOf(string path)
    {
        string name = System.IO.Path.GetFileName(path);
        foreach (string extension in (ReadOnlySpan<string>)[".scene.json", ".template.json", ".asset.json", ".json"])
            if (name.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) return name[..^extension.Length];
        return name;
    }
}
