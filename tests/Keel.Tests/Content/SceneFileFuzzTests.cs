/*
 * Feeds 2000 damaged variants of one valid scene to the loader and checks that each either loads
 * or is refused with a ContentException that names the file. Mutate makes each variant from the
 * same bytes or the same parsed tree, using Collect to find the nodes it can replace. The variants
 * share one world and scene, so whatever a load creates is destroyed, and the scene checked to be
 * empty, before the next.
 */
using System.Text;
using System.Text.Json.Nodes;
using Keel.Content;
using Keel.Core;

namespace Keel.Tests.Content;

public class SceneFileFuzzTests
{
    const string BaseScene = """
        {"objects": [
          {"id": "boat", "name": "Boat", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [1, 1, 1], "layer": 2, "active": true,
           "components": [{"type": "Keel.Tests.Content.ContentProbe", "m_Count": 7, "speed": 2.5, "m_Label": "hull", "offset": {"x": 1, "y": 0, "z": 2},
                           "asset": {"asset": "assets/Coins"}, "other": {"ref": "rudder"}, "peer": {"ref": "rudder", "component": "Keel.Tests.Content.ContentProbe", "index": 0},
                           "peers": [{"ref": "rudder"}, null], "blueprint": {"template": "t/Buoy"},
                           "clicked": {"listeners": [{"target": {"ref": "rudder"}, "method": "Poke", "argument": 1, "intArgument": 3}]}},
                          {"type": "Keel.Tests.Content.OtherProbe", "value": 4, "enabled": false}]},
          {"id": "rudder", "name": "Rudder", "parent": "boat", "components": [{"type": "Keel.Tests.Content.ContentProbe", "m_Count": 9}]},
          {"id": "buoy", "template": "t/Buoy", "position": [0, 0, 5], "overrides": {"Light": {"active": false, "components": {"Keel.Tests.Content.ContentProbe": {"m_Count": 20}}}}}
        ]}
        """;

    /// <summary>
    /// Chooses evenly between flipping bits, cutting the text short and replacing one JSON value;
    /// the first two can break the syntax, while the third keeps valid JSON and so reaches the
    /// checks behind the parser.
    /// </summary>
    static byte[] Mutate(Random random, byte[] original, JsonNode tree)
    {
        switch (random.Next(3))
        {
            case 0:
                byte[] flipped = (byte[])original.Clone();
                // Flips one to three bits; two flips may hit the same bit and cancel, so a variant
                // can equal the base scene.
                for (int i = random.Next(1, 4); i > 0; i--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 1:
                // The upper bound is exclusive, so at least one byte is cut and the result may be
                // empty.
                return original[..random.Next(original.Length)];
            default:
                JsonNode copy = tree.DeepClone();
                var values = new List<JsonNode>();
                Collect(copy, values);
                JsonNode victim = values[random.Next(values.Count)];
                JsonNode? replacement = random.Next(7) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(-1.5e300),
                    2 => new JsonArray(1, "two", null),
                    3 => new JsonObject { ["ref"] = "nowhere" },
                    4 => JsonValue.Create(true),
                    5 => new JsonObject(),
                    _ => null,
                };
                switch (victim.Parent)
                {
                    case JsonObject parent: parent[victim.GetPropertyName()] = replacement; break;
                    case JsonArray array: array[victim.GetElementIndex()] = replacement; break;
                }
                return Encoding.UTF8.GetBytes(copy.ToJsonString());
        }
    }

    static void Collect(JsonNode node, List<JsonNode> into)
    {
        // The root has no parent to replace it in, so it is left out, as are JSON nulls, which
        // appear as null children. Objects and arrays are listed as well as plain values, so one
        // replacement can drop a whole branch.
        if (node.Parent is not null) into.Add(node);
        if (node is JsonObject o) foreach (var (_, child) in o) { if (child is not null) Collect(child, into); }
        if (node is JsonArray a) foreach (JsonNode? child in a) { if (child is not null) Collect(child, into); }
    }

    [Fact]
    public void Mutated_scene_files_never_crash_the_loader_and_every_fault_names_the_file()
    {
        using var content = new ContentHost();
        content.Write("assets/Coins.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Value': 5}}");
        content.Write("t/Buoy.template.json", "{'objects': [{'id': 'r', 'name': 'Buoy'}, {'id': 'l', 'name': 'Light', 'parent': 'r', 'components': [{'type': 'Keel.Tests.Content.ContentProbe'}]}]}");
        byte[] original = Encoding.UTF8.GetBytes(BaseScene);
        JsonNode tree = JsonNode.Parse(BaseScene)!;
        Scene scene = content.World.ActiveScene;
        // Loads the unchanged scene first: if the base were itself refused, later refusals would
        // prove nothing.
        SceneFileLoader.LoadInto(SceneFile.Parse(original, "base.scene.json"), scene);
        foreach (SceneObject root in scene.Roots.ToArray()) EngineObject.DestroyImmediate(root);

        // The fixed seed repeats the same variants in each run, so the number in a failing name
        // can be found again.
        var random = new Random(20261223);
        int loaded = 0, refused = 0;
        for (int i = 0; i < 2000; i++)
        {
            string name = $"mutant-{i}.scene.json";
            byte[] mutant = Mutate(random, original, tree);
            try
            {
                foreach (SceneObject root in SceneFileLoader.LoadInto(SceneFile.Parse(mutant, name), scene)) EngineObject.DestroyImmediate(root);
                loaded++;
            }
            catch (ContentException e)
            {
                refused++;
                Assert.NotEmpty(e.Errors);
                // A fault may lie in the template or asset the scene uses, but the next check
                // wants at least one in the variant itself.
                Assert.All(e.Errors, error => Assert.True(error.File == name || error.File.EndsWith(".json"), error.ToString()));
                Assert.Contains(e.Errors, error => error.File == name);
                Assert.StartsWith("$", e.Errors[0].JsonPath);
            }
            Assert.Empty(scene.Roots);
        }
        // Guards against a run that proves nothing: some variants must load, and more than half
        // must be refused.
        Assert.True(loaded > 0 && refused > 1000, $"{loaded} loaded, {refused} refused");
        Assert.DoesNotContain(content.Host.LogCapture.Entries, e => e.Level == LogLevel.Exception);
    }
}
