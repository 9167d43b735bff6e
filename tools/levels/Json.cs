/*
 * Builds the small JSON shapes that content files use for references, vectors, colours, components
 * and event listeners. The methods return new nodes, which callers nest into larger records; since
 * a JsonNode can have one parent, a node must not be placed twice.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Spraywake.Levels;

/// <summary>The value forms of the content format: references, vectors, colours and component records.</summary>
static class Json
{
    /// <summary>
    /// Writes enum values by name instead of number, and includes public fields, which the
    /// serialiser otherwise skips.
    /// </summary>
    static readonly JsonSerializerOptions s_options = new() { IncludeFields = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    public static JsonObject Ref(string id) => new() { ["ref"] = id };

    public static JsonObject Ref(string id, Type component, int index = 0)
    {
        var r = new JsonObject { ["ref"] = id, ["component"] = component.FullName };
        // Left out for 0, so a reference without an index stands for index 0.
        if (index != 0) r["index"] = index;
        return r;
    }

    public static JsonObject Asset(string path) => new() { ["asset"] = path };

    public static JsonObject Template(string path) => new() { ["template"] = path };

    public static JsonArray V(params float[] values)
    {
        var a = new JsonArray();
        // Four decimals keep the files short: 0.123456 becomes 0.1235.
        foreach (float v in values) a.Add(MathF.Round(v, 4));
        return a;
    }

    public static JsonObject Rgb(float r, float g, float b, float a = 1f)
    {
        var c = new JsonObject { ["r"] = r, ["g"] = g, ["b"] = b };
        if (a != 1f) c["a"] = a;
        return c;
    }

    public static JsonObject Vec2(float x, float y) => new() { ["x"] = x, ["y"] = y };

    public static JsonArray Refs(IEnumerable<JsonNode> items)
    {
        var a = new JsonArray();
        // Add throws if the item already has a parent.
        foreach (JsonNode item in items) a.Add(item);
        return a;
    }

    /// <summary>A component record: its type and the fields of an anonymous object (or none).</summary>
    public static JsonObject Component(Type type, object? fields = null)
    {
        var c = new JsonObject { ["type"] = type.FullName };
        if (fields is null) return c;
        // The serialised nodes still belong to their temporary object, so they are cloned before
        // they move. A field named "type" would overwrite the component's type.
        foreach (KeyValuePair<string, JsonNode?> p in JsonSerializer.SerializeToNode(fields, s_options)!.AsObject().ToList())
            c[p.Key] = p.Value?.DeepClone();
        return c;
    }

    /// <summary>One listener of an engine-serialised event: a component's method.</summary>
    public static JsonObject Listeners(JsonObject target, string method) =>
        new() { ["listeners"] = new JsonArray(new JsonObject { ["target"] = target, ["method"] = method }) };
}
