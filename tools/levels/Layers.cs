using System.Text.Json;

namespace Spraywake.Levels;

/// <summary>The physics layer names of the content folder's layers.json; scene files store a layer by its index.</summary>
static class Layers
{
    static List<string> s_names = new();

    public static void Read(string content)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "layers.json")));
        s_names = file.RootElement.GetProperty("layers").EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    public static int IndexOf(string name)
    {
        int index = s_names.IndexOf(name);
        return index >= 0 ? index : throw new KeyNotFoundException($"layers.json has no layer \"{name}\"");
    }
}
