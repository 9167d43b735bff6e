namespace Keel.Physics;

/// <summary>
/// The 32 physics layers of the current world: names read from "layers.json" in the content folder on first use,
/// name ⇄ index, masks from names, and which layers collide. An unnamed layer has the empty name.
/// </summary>
/// <remarks>
/// The file is <c>{"layers": ["Default", "Water", …], "ignoredPairs": [["UI", "Water"], …]}</c>: the list index is the
/// layer index (at most 32 entries, "" for an unnamed slot); every pair not listed collides.
/// </remarks>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const string FileName = "layers.json";

    static LayerTable Table => PhysicsWorld.Current.Layers;

    /// <summary>The name of the layer, or "" when it has none or is out of range.</summary>
    public static string NameOf(int layer) => (uint)layer < Count ? Table.Names[layer] : "";

    /// <summary>The index of the named layer, or -1 when no layer has that name.</summary>
    public static int IndexOf(string name) => Table.IndexOf(name);

    public static LayerMask MaskOf(params string[] names)
    {
        int mask = 0;
        LayerTable table = Table;
        for (int i = 0; i < names.Length; i++)
        {
            int layer = table.IndexOf(names[i]);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>Names a layer at run time (tools and tests; content names them in the layers file).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"A physics layer is 0 to {Count - 1}.");
        Table.Names[layer] = name ?? "";
    }

    public static bool Collide(int layerA, int layerB) => Table.Collide(layerA, layerB);

    public static void SetCollide(int layerA, int layerB, bool collide) => Table.SetCollide(layerA, layerB, collide);

    /// <summary>The faults of a content folder's layers file (none when it has none): checked before a run, as physics reads it mid-frame.</summary>
    public static IReadOnlyList<Content.ContentError> Check(string contentFolder)
    {
        try
        {
            LayerTable.Load(contentFolder);
            return [];
        }
        catch (Content.ContentException e) { return e.Errors; }
    }
}
