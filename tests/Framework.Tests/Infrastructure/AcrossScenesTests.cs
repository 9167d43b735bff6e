/*
 * Checks that singletons and link assets keep working when one scene replaces another. The
 * constructor prepares a content folder inside the host's data folder, and each test writes its
 * own scenes there with a build.json that lists them. The first scene is loaded at once, the
 * second through LoadScene followed by frames, and the tests then look at what survived. Scene
 * text names components by full type name, so renaming or moving Compass or LinkReader means
 * changing the JSON too.
 */
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.Singletons;

namespace Framework.Tests.Infrastructure;

public sealed class Compass : ComponentSingleton<Compass>
{
}

/// <summary>Reads a link asset when created, as a consumer in another scene would.</summary>
public sealed class LinkReader : Behaviour
{
    /// <summary>
    /// Filled from the scene file's m_Link key, so the field name is part of the scene text.
    /// </summary>
    public TransformAssetLink? m_Link;
    [NonSerialized] public Transform? seen;
    /// <summary>
    /// Takes the linked object once, on the reader's first frame; it stays null if no asset is set
    /// or nothing is linked by then.
    /// </summary>
    protected override void OnFirstFrame() => seen = m_Link?.LinkedObject;
}

public class AcrossScenesTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _content;

    public AcrossScenesTests()
    {
        _content = Path.Combine(_host.DataFolder, "content");
        // File.WriteAllText does not create folders, so both must exist before a test writes into
        // them.
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        Directory.CreateDirectory(Path.Combine(_content, "links"));
        _host.World.Application.ContentFolder = _content;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lets JSON be written with single quotes inside C# strings. Every apostrophe becomes a double
    /// quote, so the text cannot contain a literal one.
    /// </summary>
    void Write(string relative, string json) => File.WriteAllText(Path.Combine(_content, relative), json.Replace('\'', '"'));

    [Fact]
    public void A_component_singleton_survives_a_single_scene_load_and_the_next_scene_copy_removes_itself()
    {
        const string level = "{'objects': [{'name': 'Compass', 'components': [{'type': 'Framework.Tests.Infrastructure.Compass'}]}, {'name': 'Ground'}]}";
        Write("scenes/One.scene.json", level);
        Write("scenes/Two.scene.json", level);
        // Position in this list is the index given to the loader: 0 is One and 1 is Two.
        Write("build.json", "['scenes/One.scene.json', 'scenes/Two.scene.json']");
        SceneLoader.Current.LoadSceneNow(0);
        _host.Frame();
        Compass first = Compass.Instance;

        SceneLoader.Current.LoadScene(1);
        _host.Frames(2);
        Assert.True(EngineObject.Exists(first));
        Assert.Same(first, Compass.Instance);
        // The search must find one Compass although both scenes contain one, which shows that the
        // copy from Two is gone and not merely ignored by Instance.
        var all = new List<Compass>();
        EngineObject.FindAll(all);
        Assert.Single(all);
        Assert.Equal("Two", _host.World.ActiveScene.Name);
    }

    [Fact]
    public void A_reader_in_another_scene_reaches_the_linked_object_and_a_destroyed_one_reads_absent()
    {
        Write("links/Player.asset.json", "{'type': 'Tarn.Framework.ComponentAssetLinking.Builtins.TransformAssetLink'}");
        Write("scenes/Boat.scene.json", "{'objects': [{'name': 'Boat', 'components': [{'type': 'Tarn.Framework.ComponentAssetLinking.Builtins.TransformLink', 'm_Asset': {'asset': 'links/Player'}}]}]}");
        Write("scenes/Hud.scene.json", "{'objects': [{'name': 'Hud', 'components': [{'type': 'Framework.Tests.Infrastructure.LinkReader', 'm_Link': {'asset': 'links/Player'}}]}]}");
        Write("build.json", "['scenes/Boat.scene.json', 'scenes/Hud.scene.json']");
        SceneLoader loader = SceneLoader.Current;
        loader.LoadSceneNow(0);
        // Boat has to outlive its scene; otherwise loading Hud would take the linked transform
        // away before the reader's first frame.
        EngineObject.FindFirst<TransformLink>()!.SceneObject.MarkSurviveSceneLoads();
        loader.LoadScene(1);
        _host.Frames(3);

        var reader = EngineObject.FindFirst<LinkReader>()!;
        Assert.NotNull(reader);
        Assert.Equal("Boat", reader.seen!.Name);
        // Proves the reference crosses scenes: the survivor was not moved into the reader's scene.
        Assert.NotEqual(reader.SceneObject.Scene, reader.seen.SceneObject.Scene);

        EngineObject.DestroyImmediate(reader.seen.SceneObject);
        Assert.False(EngineObject.Exists(reader.m_Link!.LinkedObject));
    }
}
