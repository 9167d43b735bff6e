/*
 * Stores a type's full name and its fields as one line of JSON in UTF-8 without a byte order mark,
 * replacing an existing file.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Spraywake.Levels;

/// <summary>Writes one data asset file: its type and fields.</summary>
static class AssetFile
{
    public static void Write(string content, string path, Type type, JsonObject fields)
    {
        // Takes fields as a child node, so a caller cannot put the same object into a second
        // asset.
        var asset = new JsonObject { ["type"] = type.FullName, ["fields"] = fields };
        string file = Path.Combine(content, path + ".asset.json");
        // Paths carry a folder, such as materials/Sand, and WriteAllText does not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, asset.ToJsonString() + "\n", new UTF8Encoding(false));
    }
}
