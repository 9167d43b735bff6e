/*
 * Loads small scene and template texts into a running test world and checks what
 * SceneFileLoader.LoadInto builds, in which order it makes its calls, and how it reports faults. A
 * ContentHost supplies the content folder, the library and the world; files that a scene refers to
 * must be written to it before the load. The probe components note their creation and enable calls
 * in the static ContentProbe.Calls, which the tests compare as one ordered list. Failing loads are
 * judged by the file and JSON path of each ContentException error, and by the scene being left
 * empty.
 */
using System.Numerics;
using Keel.Content;
using Keel.Core;

namespace Keel.Tests.Content;

public class SceneFileLoaderTests
{
    /// <summary>
    /// The full type name, joined into the valid object that the fault theory puts in front. The
    /// fault rows mostly use the short name ContentProbe, so both ways of naming a type get
    /// resolved.
    /// </summary>
    const string Probe = "Keel.Tests.Content.ContentProbe";

    /// <summary>
    /// Three nested objects, boat &gt; rudder &gt; flag, whose probes carry m_Count 7 to 10 so that
    /// each can be told apart in the call list. The same {'ref': 'rudder'} is given to an object, a
    /// transform and component fields, so the type of the field must decide what it resolves to.
    /// Boat has a second, disabled probe, and flag is inactive, to show which calls each of those
    /// states holds back.
    /// </summary>
    const string Level = """
        {'objects': [
          {'id': 'boat', 'name': 'Boat', 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': [2, 2, 2], 'layer': 4,
           'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 7, 'speed': 2.5, 'm_Label': 'hull',
                           'offset': {'x': 1}, 'asset': {'asset': 'assets/Coins'},
                           'other': {'ref': 'rudder'}, 'otherTransform': {'ref': 'rudder'},
                           'peer': {'ref': 'rudder'}, 'target': {'ref': 'rudder'},
                           'peers': [{'ref': 'rudder'}, {'ref': 'boat', 'component': 'ContentProbe', 'index': 1}],
                           'clicked': {'listeners': [{'target': {'ref': 'rudder', 'component': 'ContentProbe'}, 'method': 'Poke', 'argument': 'None'}]}},
                          {'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 8, 'enabled': false}]},
          {'id': 'rudder', 'name': 'Rudder', 'parent': 'boat', 'active': true, 'position': [0, 0, -1],
           'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 9}]},
          {'id': 'flag', 'name': 'Flag', 'parent': 'rudder', 'active': false,
           'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 10}]}
        ]}
        """;

    /// <summary>
    /// The scenes ask for 'assets/Coins' without the '.asset.json' ending that the file carries, so
    /// the lookup has to add it. Write this before loading, or the reference is reported as a
    /// missing asset.
    /// </summary>
    static void WriteCoins(ContentHost content) =>
        content.Write("assets/Coins.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Value': 5}}");

    [Fact]
    public void Loading_sets_every_field_and_reference_before_any_creation_call()
    {
        using var content = new ContentHost();
        WriteCoins(content);
        var roots = SceneFileLoader.LoadInto(content.Scene("scenes/Level.scene.json", Level), content.World.ActiveScene);

        // Rudder and flag name a parent, so boat is the one root returned.
        SceneObject boat = Assert.Single(roots);
        Assert.Equal(("Boat", 4), (boat.Name, boat.Layer));
        Assert.Equal(new Vector3(1, 2, 3), boat.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), boat.Transform.LocalScale);
        Assert.Equal(90f, boat.Transform.EulerAngles.Y, 3);
        SceneObject rudder = boat.Transform.Find("Rudder")!.SceneObject;
        SceneObject flag = boat.Transform.Find("Rudder/Flag")!.SceneObject;
        Assert.False(flag.ActiveInHierarchy);

        var probes = boat.Components.OfType<ContentProbe>().ToArray();
        ContentProbe hull = probes[0], rudderProbe = rudder.FindComponent<ContentProbe>()!;
        // The file gives only x for the offset, and the axes left out come out as zero.
        Assert.Equal((7, 2.5f, "hull", new Vector3(1, 0, 0)), (hull.m_Count, hull.speed, hull.Label, hull.offset));
        Assert.Same(rudder, hull.other);
        Assert.Same(rudder.Transform, hull.otherTransform);
        Assert.Same(rudderProbe, hull.peer);
        Assert.Same(rudderProbe, hull.target);
        // The first entry names no component and gets the probe on rudder. The second asks for
        // index 1 among boat's ContentProbes, which counts from zero and so means the disabled one
        // with m_Count 8.
        Assert.Equal([rudderProbe, probes[1]], hull.peers);
        Assert.False(probes[1].Enabled);
        Assert.Equal(5, hull.asset!.m_Value);
        // Asking the library again must give the same instance, so that objects sharing an asset
        // share its state.
        Assert.Same(hull.asset, content.Library.LoadAsset("assets/Coins"));

        // The asset is on before the first creation call; creation then enable, component by component in file order;
        // the inactive flag gets neither.
        Assert.Equal(["asset on Coins",
                      "created Boat 7 asset:on", "enabled Boat", "created Boat 8 asset:-", "created Rudder 9 asset:-", "enabled Rudder"],
                     ContentProbe.Calls);
        Assert.Equal(7, hull.seenCount);
        // The listener came from the file as a target, a method name and no argument. Raising the
        // event shows that it was bound to the probe on rudder and not merely stored.
        hull.clicked.Raise();
        Assert.Equal("poked Rudder", ContentProbe.Calls[^1]);
    }

    /// <summary>
    /// Each row holds the kind of fault, the scene text and the JSON path expected for that text
    /// alone; the theory shifts the path after adding its own object. A reference to an unknown id
    /// is reported at its 'ref' key, but one that finds its object and not a fitting component is
    /// reported at the field itself.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown type", "{'objects': [{'id': 'a', 'components': [{'type': 'NoSuchProbe'}]}]}", "$.objects[0].components[0].type" },
        { "ambiguous short name", "{'objects': [{'id': 'a', 'components': [{'type': 'Transform'}]}]}", "$.objects[0].components[0].type" },
        { "unknown field", "{'objects': [{'id': 'a'}, {'id': 'b', 'components': [{'type': 'ContentProbe', 'm_Speed': 1}]}]}", "$.objects[1].components[0].m_Speed" },
        { "wrong value type", "{'objects': [{'components': [{'type': 'ContentProbe', 'm_Count': 'many'}]}]}", "$.objects[0].components[0].m_Count" },
        { "missing reference", "{'objects': [{'components': [{'type': 'ContentProbe', 'other': {'ref': 'ghost'}}]}]}", "$.objects[0].components[0].other.ref" },
        { "reference of the wrong kind", "{'objects': [{'id': 'a', 'components': [{'type': 'ContentProbe', 'peer': {'ref': 'a', 'component': 'OtherProbe'}}, {'type': 'OtherProbe'}]}]}", "$.objects[0].components[0].peer" },
        { "missing component", "{'objects': [{'id': 'a'}, {'components': [{'type': 'ContentProbe', 'peer': {'ref': 'a'}}]}]}", "$.objects[1].components[0].peer" },
        { "missing asset", "{'objects': [{'components': [{'type': 'ContentProbe', 'asset': {'asset': 'assets/None'}}]}]}", "$.objects[0].components[0].asset" },
        { "asset outside the content folder", "{'objects': [{'components': [{'type': 'ContentProbe', 'asset': {'asset': '../../etc/passwd'}}]}]}", "$.objects[0].components[0].asset" },
        { "missing parent", "{'objects': [{'id': 'a', 'parent': 'b'}]}", "$.objects[0].parent" },
        { "parent loop", "{'objects': [{'id': 'a', 'parent': 'b'}, {'id': 'b', 'parent': 'a'}]}", "$.objects[1].parent" },
        { "duplicate id", "{'objects': [{'id': 'a'}, {'id': 'a'}]}", "$.objects[1].id" },
        { "not a component", "{'objects': [{'components': [{'type': 'Keel.Tests.Content.ProbeAsset'}]}]}", "$.objects[0].components[0].type" },
        { "unknown object key", "{'objects': [{'colour': 1}]}", "$.objects[0].colour" },
        { "bad placement", "{'objects': [{'position': [1, 2]}]}", "$.objects[0].position" },
        { "no objects list", "{'things': []}", "$.things" },
        { "not JSON", "{'objects': [", "$" },
        // A reader would throw on it later, in the middle of a load or a frame.
        { "lone surrogate escape", "{'objects': [{'name': 'Bo\\ud800at'}]}", "$.objects[0].name" },
    };

    [Fact]
    public void Text_that_is_not_UTF_8_is_reported_with_the_byte_where_it_goes_wrong()
    {
        // 0xC3 opens a two-byte sequence, and 0x28 is no continuation byte. The text before them
        // is 24 bytes long, which is where the 25 in the expected message comes from. It is built
        // as raw bytes because a C# string could not carry the broken sequence.
        byte[] text = [.. "{\"objects\": [{\"name\": \"B"u8, 0xC3, 0x28, .. "\"}]}"u8];

        var error = Assert.Throws<ContentException>(() => SceneFile.Parse(text, "scenes/Bad.scene.json"));

        Assert.Equal("scenes/Bad.scene.json: $: not valid UTF-8 text (byte 25)", Assert.Single(error.Errors).ToString());
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_fails_the_whole_load_naming_file_and_path_and_leaves_nothing_behind(string kind, string json, string path)
    {
        using var content = new ContentHost();
        WriteCoins(content);
        // A valid object and an asset reference come first, so a half-load would show.
        string withPrefix = json.Replace("{'objects': [", "{'objects': [{'id': 'ok', 'components': [{'type': '" + Probe + "', 'asset': {'asset': 'assets/Coins'}}]}, ");
        // These two kinds have no usable list to put an object into, so their text is used as it
        // stands. Their paths hold no index either, and ShiftIndex would throw on them.
        if (kind == "no objects list" || kind == "not JSON") withPrefix = json;
        path = kind is "no objects list" or "not JSON" ? path : ShiftIndex(path);
        var scene = content.World.ActiveScene;

        var error = Assert.Throws<ContentException>(() => SceneFileLoader.LoadInto(content.Scene("scenes/Bad.scene.json", withPrefix), scene));

        // A fault may bring further errors with it, so the expected one only has to be among them.
        Assert.Contains(error.Errors, e => e.File == "scenes/Bad.scene.json" && e.JsonPath == path);
        Assert.Empty(scene.Roots);
        Assert.Empty(ContentProbe.Calls);
        Assert.Empty(content.World.LoadedAssets);
        // A frame is run as well, because creation calls left waiting by the failed load would
        // only show up there.
        content.Host.Frame();
        Assert.Empty(ContentProbe.Calls);
    }

    /// <summary>
    /// Raises the first index in the path and leaves later ones alone:
    /// '$.objects[0].components[0].type' becomes '$.objects[1].components[0].type', since only the
    /// object list grew. The path must contain a bracketed number.
    /// </summary>
    static string ShiftIndex(string path)
    {
        // The valid object put in front moves every entry down by one.
        int open = path.IndexOf('[') + 1, close = path.IndexOf(']');
        return path[..open] + (int.Parse(path[open..close]) + 1) + path[close..];
    }

    /// <summary>
    /// An unknown type in the first object must not hide the bad value in the second. Errors keep
    /// file order here, and the exception message opens with the first of them.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_file_is_reported()
    {
        using var content = new ContentHost();
        var error = Assert.Throws<ContentException>(() => SceneFileLoader.LoadInto(content.Scene("s.scene.json",
            "{'objects': [{'components': [{'type': 'Nope'}]}, {'components': [{'type': 'ContentProbe', 'speed': true}]}]}"), content.World.ActiveScene));
        Assert.Equal(["$.objects[0].components[0].type", "$.objects[1].components[0].speed"], error.Errors.Select(e => e.JsonPath));
        Assert.StartsWith("s.scene.json: $.objects[0].components[0].type: ", error.Message);
    }

    /// <summary>
    /// Override keys are paths inside the instance: '' is its root and 'Light' the child of that
    /// name, not the id 'light' from the template. A reference from outside puts the instance's id
    /// in front, as in 'b1/Light'. The second instance has no overrides and shows that changes to
    /// the first do not leak into the template.
    /// </summary>
    [Fact]
    public void Template_instances_take_overrides_and_references_reach_into_them()
    {
        using var content = new ContentHost();
        content.Write("resources/Prefabs/Buoy.template.json", """
            {'objects': [
              {'id': 'root', 'name': 'Buoy', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 1, 'other': {'ref': 'light'}}]},
              {'id': 'light', 'name': 'Light', 'parent': 'root', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 2}]}
            ]}
            """);
        var roots = SceneFileLoader.LoadInto(content.Scene("s.scene.json", """
            {'objects': [
              {'id': 'b1', 'template': 'resources/Prefabs/Buoy', 'position': [0, 0, 5],
               'overrides': {'': {'name': 'First'}, 'Light': {'active': false, 'components': {'ContentProbe': {'m_Count': 20}}}}},
              {'id': 'b2', 'template': 'resources/Prefabs/Buoy'},
              {'id': 'watcher', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'other': {'ref': 'b1/Light'}, 'blueprint': {'template': 'resources/Prefabs/Buoy'}}]}
            ]}
            """), content.World.ActiveScene);

        Assert.Equal(["First", "Buoy", "watcher"], roots.Select(r => r.Name));
        SceneObject first = roots[0], light = first.Transform.Find("Light")!.SceneObject;
        Assert.Equal(new Vector3(0, 0, 5), first.Transform.Position);
        Assert.False(light.ActiveSelf);
        Assert.Equal(20, light.FindComponent<ContentProbe>()!.m_Count);
        Assert.Equal(2, roots[1].Transform.Find("Light")!.SceneObject.FindComponent<ContentProbe>()!.m_Count);
        Assert.Same(light, first.FindComponent<ContentProbe>()!.other);          // inside the instance, its own objects
        var watcher = roots[2].FindComponent<ContentProbe>()!;
        Assert.Same(light, watcher.other);
        // A field given {'template': ...} receives the template's own root, not a new instance of
        // it.
        Assert.Same(content.Library.LoadTemplate("resources/Prefabs/Buoy").Root, watcher.blueprint);
        // Two instances with two probes each, plus the watcher, make five. The Light of b1 was
        // overridden to inactive and gets no creation call, which leaves four.
        Assert.Equal(4, ContentProbe.Calls.Count(c => c.StartsWith("created")));  // the prototype never runs
    }

    [Fact]
    public void Template_overrides_that_miss_fail_the_load()
    {
        using var content = new ContentHost();
        content.Write("t/One.template.json", "{'objects': [{'id': 'r', 'components': [{'type': 'Keel.Tests.Content.ContentProbe'}]}]}");
        // The template instantiates itself, so expanding it without a check would never end.
        content.Write("t/Loop.template.json", "{'objects': [{'id': 'r', 'template': 't/Loop'}]}");
        var error = Assert.Throws<ContentException>(() => SceneFileLoader.LoadInto(content.Scene("s.scene.json", """
            {'objects': [
              {'template': 't/One', 'overrides': {'Missing': {'active': false}, '': {'components': {'OtherProbe': {'value': 1}, 'ContentProbe': {'nope': 1}}}}},
              {'template': 't/Loop'},
              {'template': 't/Absent'}
            ]}
            """), content.World.ActiveScene));
        // The order matters. The unknown field 'nope' sits in the first object but comes last,
        // after the template faults of the later objects. The loop is reported against the
        // template file that holds the reference, while the absent template is reported against
        // the scene.
        Assert.Equal([("s.scene.json", "$.objects[0].overrides['Missing']"), ("s.scene.json", "$.objects[0].overrides[''].components['OtherProbe']"),
                      ("t/Loop.template.json", "$.objects[0].template"), ("s.scene.json", "$.objects[2].template"),
                      ("s.scene.json", "$.objects[0].overrides[''].components['ContentProbe'].nope")],
                     error.Errors.Select(e => (e.File, e.JsonPath)));
        Assert.Contains("contains itself", error.Errors[2].Message);
        Assert.Empty(content.World.ActiveScene.Roots);
    }

    /// <summary>
    /// The destroyer comes first in the file, so its victim is gone before its own turn for a
    /// creation call. The victim must then get no call at all, and 'later', behind it in the batch,
    /// must still be created and enabled.
    /// </summary>
    [Fact]
    public void An_object_destroyed_by_a_creation_call_does_not_stop_the_rest_of_the_batch()
    {
        using var content = new ContentHost();
        SceneFileLoader.LoadInto(content.Scene("s.scene.json", """
            {'objects': [
              {'id': 'first', 'components': [{'type': 'Keel.Tests.Content.ImmediateDestroyer', 'victim': {'ref': 'victim'}}]},
              {'id': 'victim', 'components': [{'type': 'Keel.Tests.Content.ContentProbe'}]},
              {'id': 'later', 'components': [{'type': 'Keel.Tests.Content.ContentProbe'}]}
            ]}
            """), content.World.ActiveScene);
        Assert.Equal(["created later 0 asset:-", "enabled later"], ContentProbe.Calls);
        Assert.Equal(["first", "later"], content.World.ActiveScene.Roots.Select(r => r.Name));
    }
}
