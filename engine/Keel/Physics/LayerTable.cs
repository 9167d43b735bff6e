/*
 * Keeps each layer's name and a bit matrix of which layers collide, with every pair colliding
 * until told otherwise. Load starts from that default and overlays the JSON file: names go in
 * first, because the ignored pairs are then resolved by name through IndexOf and switched off
 * through SetCollide. Malformed content is raised by Fault with the JSON path of the offending
 * entry, so a partly filled table is never returned.
 */
using System.Text.Json;
using Keel.Content;

namespace Keel.Physics;

/// <summary>Per-world layer names and collision matrix.</summary>
internal sealed class LayerTable
{
    public readonly string[] Names = new string[PhysicsLayers.Count];
    /// <summary>
    /// Bit b of row a is set while layers a and b collide. The matrix stays symmetric because
    /// SetCollide writes both rows, so Collide needs to read only one.
    /// </summary>
    readonly uint[] _collides = new uint[PhysicsLayers.Count];

    public LayerTable()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Array.Fill(_collides, uint.MaxValue);
    }

    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        // The comparison is case-sensitive, and when a name is listed twice the lowest index wins.
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Casting to uint turns a negative index into a huge one, so one comparison checks both
    /// bounds. An index out of range answers false here, where SetCollide throws.
    /// </summary>
    public bool Collide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collides[a] & (1u << b)) != 0;

    public void SetCollide(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(a < 0 || a >= 32 ? nameof(a) : nameof(b), "A physics layer is 0 to 31.");
        // For layers 2 and 5 this changes bit 5 of row 2 and bit 2 of row 5.
        if (collide) { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        else { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
    }

    /// <summary>
    /// The table of the content folder's layers file; the default table (only "Default") when there is none. A file
    /// that is there must name its layers: a fault throws <see cref="ContentException"/> with the JSON path.
    /// </summary>
    public static LayerTable Load(string contentFolder)
    {
        var table = new LayerTable();
        string path = Path.Combine(contentFolder, PhysicsLayers.FileName);
        if (!File.Exists(path)) return table;
        using JsonDocument document = Parse(path);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Fault("$", "an object");
        if (!root.TryGetProperty("layers", out JsonElement layers)) throw Fault("$.layers", "an array of layer names (the entry is missing)");
        if (layers.ValueKind != JsonValueKind.Array) throw Fault("$.layers", "an array of layer names");
        // Checked before the loop below, which would otherwise index past the end of Names.
        if (layers.GetArrayLength() > PhysicsLayers.Count) throw Fault("$.layers", $"at most {PhysicsLayers.Count} names");
        int index = 0;
        foreach (JsonElement name in layers.EnumerateArray())
        {
            if (name.ValueKind != JsonValueKind.String) throw Fault($"$.layers[{index}]", "a string");
            // Names fill the slots from 0 up, so the first one listed replaces "Default"; slots
            // beyond the list keep their initial text.
            table.Names[index++] = name.GetString()!;
        }
        if (root.TryGetProperty("ignoredPairs", out JsonElement pairs))
        {
            if (pairs.ValueKind != JsonValueKind.Array) throw Fault("$.ignoredPairs", "an array of [layer, layer] pairs");
            int i = 0;
            foreach (JsonElement pair in pairs.EnumerateArray())
            {
                string at = $"$.ignoredPairs[{i++}]";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) throw Fault(at, "a pair of layer names");
                int a = LayerOf(table, pair[0], at + "[0]");
                int b = LayerOf(table, pair[1], at + "[1]");
                table.SetCollide(a, b, false);
            }
        }
        return table;
    }

    static int LayerOf(LayerTable table, JsonElement name, string at)
    {
        // An entry that is not a string shares the -1 of an unknown name, so both end in the same
        // fault.
        int layer = name.ValueKind == JsonValueKind.String ? table.IndexOf(name.GetString()!) : -1;
        return layer >= 0 ? layer : throw Fault(at, "the name of a layer listed in $.layers");
    }

    static JsonDocument Parse(string path)
    {
        byte[] bytes;
        // Only read and access failures become a content error; other exceptions pass through
        // unchanged.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(new ContentError(PhysicsLayers.FileName, "$", $"the file could not be read: {e.Message}")); }
        return SceneFile.ParseDocument(bytes, PhysicsLayers.FileName);
    }

    static ContentException Fault(string at, string expected) => new(new ContentError(PhysicsLayers.FileName, at, $"expected {expected}"));
}
