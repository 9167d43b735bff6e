/*
 * Builds up scene objects as JSON records in memory and then writes them to disk as one JSON text.
 * Adding an object returns its entry, and the entry's chainable calls edit that same record in
 * place, so whatever is set before the write ends up in the output. A parent is kept as a plain id
 * string, which leaves the list flat. Ordinary objects gain components directly, while template
 * instances record changes under overrides.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Spraywake.Levels;

/// <summary>The objects of one scene or template file, in file order, written one object per line.</summary>
sealed class SceneDoc
{
    readonly List<SceneEntry> _objects = new();
    readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    public IReadOnlyList<SceneEntry> Objects => _objects;

    public SceneEntry Add(string id, string? name = null, string? parent = null)
    {
        // The set refuses a duplicate before the list is touched, so a failed call adds nothing.
        // Comparison is ordinal: "Rock1" and "rock1" are two ids.
        if (!_ids.Add(id)) throw new InvalidOperationException($"the object id '{id}' is used twice");
        var entry = new SceneEntry(id, name ?? id, parent);
        _objects.Add(entry);
        return entry;
    }

    /// <summary>An instance of a template file, placed and optionally changed through overrides.</summary>
    public SceneEntry Instance(string id, string template, string? parent = null)
    {
        SceneEntry entry = Add(id, null, parent);
        // Add falls back to the id as name; removing it leaves only the id, any parent and the
        // template in the record.
        entry.Json.Remove("name");
        entry.Json["template"] = template;
        return entry;
    }

    public bool Has(string id) => _ids.Contains(id);

    public SceneEntry Get(string id)
    {
        // Ids are unique, so the first match is the only one.
        foreach (SceneEntry entry in _objects) if (entry.Id == id) return entry;
        throw new KeyNotFoundException($"no object with the id '{id}'");
    }

    public void Write(string path)
    {
        var text = new StringBuilder("{\n  \"objects\": [\n");
        for (int i = 0; i < _objects.Count; i++)
        {
            text.Append("    ").Append(_objects[i].Json.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
            // JSON allows no trailing comma: of two objects, the first line ends in a comma and
            // the second does not.
            text.Append(i + 1 < _objects.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n}\n");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ToString());
    }
}

/// <summary>One object record of a <see cref="SceneDoc"/>.</summary>
sealed class SceneEntry
{
    public SceneEntry(string id, string name, string? parent)
    {
        Id = id;
        Json = new JsonObject { ["id"] = id, ["name"] = name };
        if (parent is not null) Json["parent"] = parent;
    }

    public string Id { get; }
    public JsonObject Json { get; }

    public SceneEntry At(float x, float y, float z) { Json["position"] = Spraywake.Levels.Json.V(x, y, z); return this; }
    public SceneEntry Turn(float x, float y, float z) { Json["rotation"] = Spraywake.Levels.Json.V(x, y, z); return this; }
    public SceneEntry Size(float x, float y, float z) { Json["scale"] = Spraywake.Levels.Json.V(x, y, z); return this; }
    public SceneEntry Size(float s) => Size(s, s, s);
    public SceneEntry Layer(string layer) { Json["layer"] = Layers.IndexOf(layer); return this; }
    public SceneEntry Inactive() { Json["active"] = false; return this; }

    public SceneEntry With(Type type, object? fields = null)
    {
        if (Json["template"] is not null) throw new InvalidOperationException("a template instance changes components through overrides");
        // The first call attaches a new array to the record; later calls append to it, so
        // components keep call order.
        if (Json["components"] is not JsonArray list) Json["components"] = list = new JsonArray();
        list.Add(Spraywake.Levels.Json.Component(type, fields));
        return this;
    }

    /// <summary>Changes fields of the first component of a type on the instance's object at <paramref name="path"/> ("" is the root).</summary>
    public SceneEntry Override(string path, Type type, object fields)
    {
        if (Json["overrides"] is not JsonObject overrides) Json["overrides"] = overrides = new JsonObject();
        if (overrides[path] is not JsonObject at) overrides[path] = at = new JsonObject();
        if (at["components"] is not JsonObject components) at["components"] = components = new JsonObject();
        JsonObject record = Spraywake.Levels.Json.Component(type, fields);
        record.Remove("type");
        // The type name is the key, so overriding the same type at the same path again replaces
        // the earlier fields instead of merging them.
        components[type.FullName!] = record;
        return this;
    }
}
