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
        return new SceneFile(path, displayName, ParseDocument(utf8, displayName));
    }

    /// <summary>
    /// Parses any content JSON file, checking all of it at once: UTF-8 (the byte of the first fault), JSON syntax, and
    /// texts a reader could not decode. A fault throws <see cref="ContentException"/> naming <paramref name="displayName"/>.
    /// </summary>
    internal static JsonDocument ParseDocument(ReadOnlyMemory<byte> utf8, string displayName)
    {
        // The JSON reader checks the text's encoding only when a string is read, which is too late for an all-or-nothing load.
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span))
            throw new ContentException(new ContentError(displayName, "$", $"not valid UTF-8 text (byte {FirstInvalidByte(utf8.Span) + 1})"));
        JsonDocument document;
        try { document = JsonDocument.Parse(utf8, s_options); }
        catch (JsonException e)
        {
            throw new ContentException(new ContentError(displayName, "$", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})"));
        }
        if (FindUnreadableString(document.RootElement, "$") is { } at)
        {
            document.Dispose();
            throw new ContentException(new ContentError(displayName, at, "a text holds an escape that is no character (a lone surrogate such as \\ud800)"));
        }
        return document;
    }

    static int FirstInvalidByte(ReadOnlySpan<byte> utf8)
    {
        int offset = 0;
        while (offset < utf8.Length && System.Text.Rune.DecodeFromUtf8(utf8[offset..], out _, out int length) == System.Buffers.OperationStatus.Done) offset += length;
        return offset;
    }

    // Every later read of a text would throw on an escaped lone surrogate: find one now, with where it is.
    static string? FindUnreadableString(JsonElement element, string at)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(element) ? null : at;
            case JsonValueKind.Array:
                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                    if (FindUnreadableString(item, $"{at}[{index++}]") is { } inItem) return inItem;
                return null;
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    string name;
                    try { name = property.Name; }
                    catch (InvalidOperationException) { return at; }
                    if (FindUnreadableString(property.Value, $"{at}.{name}") is { } inValue) return inValue;
                }
                return null;
            default:
                return null;
        }
    }

    static bool Readable(JsonElement text)
    {
        try
        {
            text.GetString();
            return true;
        }
        catch (InvalidOperationException) { return false; }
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
