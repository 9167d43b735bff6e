using System.Text.Json;
using Keel.Content;
using Tarn.Spraywake;

namespace Spraywake;

/// <summary>
/// A level's pieces lie along +z between where the player's boat starts and the finish line: a piece behind the start
/// is never met and one beyond the finish is never raced. Checks one scene file; a scene without both the boat and
/// the finish is not a level and passes. Positions are summed up the parent chain (course pieces are not turned).
/// </summary>
public static class CourseOrderCheck
{
    static readonly string[] s_pieces =
    [
        typeof(CoinManager).FullName!, typeof(BoosterManager).FullName!, typeof(ObstacleManager).FullName!, typeof(JumpPlatform).FullName!,
        typeof(ShortJumpZone).FullName!, typeof(SkieReviver).FullName!, typeof(TargetManager).FullName!,
    ];

    public static List<ContentError> Check(string path, string name)
    {
        var errors = new List<ContentError>();
        using JsonDocument? scene = ReadOrNull(path);
        if (scene is null || scene.RootElement.ValueKind != JsonValueKind.Object || !scene.RootElement.TryGetProperty("objects", out JsonElement list)
            || list.ValueKind != JsonValueKind.Array) return errors;
        JsonElement[] objects = list.EnumerateArray().Where(o => o.ValueKind == JsonValueKind.Object).ToArray();

        var byId = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonElement o in objects)
            if (o.TryGetProperty("id", out JsonElement id) && id.ValueKind == JsonValueKind.String) byId.TryAdd(id.GetString()!, o);
        int start = Array.FindIndex(objects, o => Has(o, typeof(PlayerController).FullName!));
        int finish = Array.FindIndex(objects, o => Has(o, typeof(FinishZone).FullName!));
        if (start < 0 || finish < 0) return errors;
        float startZ = Z(objects[start], byId), finishZ = Z(objects[finish], byId);
        if (finishZ <= startZ)
        {
            errors.Add(new ContentError(name, $"$.objects[{finish}]", $"the finish line '{Name(objects[finish])}' at z {finishZ:0.#} is not ahead of the boat's start at z {startZ:0.#}"));
            return errors;
        }
        for (int i = 0; i < objects.Length; i++)
        {
            if (!Array.Exists(s_pieces, type => Has(objects[i], type))) continue;
            float z = Z(objects[i], byId);
            if (z <= startZ) errors.Add(new ContentError(name, $"$.objects[{i}]", $"'{Name(objects[i])}' at z {z:0.#} lies behind the boat's start at z {startZ:0.#}"));
            else if (z >= finishZ) errors.Add(new ContentError(name, $"$.objects[{i}]", $"'{Name(objects[i])}' at z {z:0.#} lies beyond the finish line at z {finishZ:0.#}"));
        }
        return errors;
    }

    static JsonDocument? ReadOrNull(string path)
    {
        try { return JsonDocument.Parse(File.ReadAllText(path)); }
        // A file that does not parse is reported by the content check itself.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return null; }
    }

    static bool Has(JsonElement o, string type)
    {
        if (!o.TryGetProperty("components", out JsonElement components) || components.ValueKind != JsonValueKind.Array) return false;
        foreach (JsonElement c in components.EnumerateArray())
            if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String && t.GetString() == type) return true;
        return false;
    }

    static float Z(JsonElement o, Dictionary<string, JsonElement> byId)
    {
        float z = 0f;
        // Bounded: a parent loop is the content check's to report.
        for (int depth = 0; depth < 64; depth++)
        {
            if (o.TryGetProperty("position", out JsonElement p) && p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 3 && p[2].ValueKind == JsonValueKind.Number)
                z += p[2].GetSingle();
            if (!o.TryGetProperty("parent", out JsonElement parent) || parent.ValueKind != JsonValueKind.String || !byId.TryGetValue(parent.GetString()!, out o)) break;
        }
        return z;
    }

    static string Name(JsonElement o) => o.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?";
}
