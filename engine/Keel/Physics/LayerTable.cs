/*
 * Holds the layer names and one row of 32 collision bits per layer, starting from a table where
 * every layer meets every other. Load overlays the content folder's JSON on that default: names
 * first, then ignored pairs, which LayerOf resolves through those names. Malformed content stops
 * loading with an InvalidDataException giving the path and the place in the document.
 */
using System.Text.Json;

namespace Keel.Physics;

/// <summary>Per-world layer names and collision matrix.</summary>
internal sealed class LayerTable
{
    public readonly string[] Names = new string[PhysicsLayers.Count];
    /// <summary>
    /// Bit b of row a says whether a and b collide. SetCollide writes both rows, so the matrix
    /// stays symmetric and Collide need read only one.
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
        // Unnamed slots hold "", so without this test an empty name would match the first of them.
        // When a name occurs twice, the lowest index wins.
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public bool Collide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collides[a] & (1u << b)) != 0;

    public void SetCollide(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(a < 0 || a >= 32 ? nameof(a) : nameof(b), "A physics layer is 0 to 31.");
        // For layers 4 and 5, bit 5 changes in row 4 and bit 4 in row 5.
        if (collide) { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        else { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
    }

    /// <summary>The table of the content folder's layers file; the default table (only "Default") when there is none.</summary>
    public static LayerTable Load(string contentFolder)
    {
        var table = new LayerTable();
        string path = Path.Combine(contentFolder, PhysicsLayers.FileName);
        if (!File.Exists(path)) return table;
        using JsonDocument document = Parse(path);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Fault(path, "$", "an object");
        if (root.TryGetProperty("layers", out JsonElement layers))
        {
            if (layers.ValueKind != JsonValueKind.Array) throw Fault(path, "$.layers", "an array of layer names");
            // Checked before the loop, so the index into Names cannot run past the last slot.
            if (layers.GetArrayLength() > PhysicsLayers.Count) throw Fault(path, "$.layers", $"at most {PhysicsLayers.Count} names");
            int i = 0;
            foreach (JsonElement name in layers.EnumerateArray())
            {
                if (name.ValueKind != JsonValueKind.String) throw Fault(path, $"$.layers[{i}]", "a string");
                table.Names[i++] = name.GetString()!;
            }
        }
        // Must follow the names block, since pairs are given by name. Without a "layers" list only
        // "Default" can be resolved here.
        if (root.TryGetProperty("ignoredPairs", out JsonElement pairs))
        {
            if (pairs.ValueKind != JsonValueKind.Array) throw Fault(path, "$.ignoredPairs", "an array of [layer, layer] pairs");
            int i = 0;
            foreach (JsonElement pair in pairs.EnumerateArray())
            {
                string at = $"$.ignoredPairs[{i++}]";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) throw Fault(path, at, "a pair of layer names");
                int a = LayerOf(table, pair[0], path, at + "[0]");
                int b = LayerOf(table, pair[1], path, at + "[1]");
                table.SetCollide(a, b, false);
            }
        }
        return table;
    }

    static int LayerOf(LayerTable table, JsonElement name, string path, string at)
    {
        // A value that is not a string, an empty name and an unknown name all become -1, and so
        // end in the same fault.
        int layer = name.ValueKind == JsonValueKind.String ? table.IndexOf(name.GetString()!) : -1;
        return layer >= 0 ? layer : throw Fault(path, at, "the name of a layer listed in $.layers");
    }

    static JsonDocument Parse(string path)
    {
        try { return JsonDocument.Parse(File.ReadAllText(path)); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: {e.Path ?? "$"}: not valid JSON ({e.Message}).", e); }
    }

    static InvalidDataException Fault(string path, string at, string expected) => new($"{path}: {at}: expected {expected}.");
}
