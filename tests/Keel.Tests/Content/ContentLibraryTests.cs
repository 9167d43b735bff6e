/*
 * Drives a content library against small JSON files and checks what loads, what is refused and
 * which faults are reported. Each test opens its own ContentHost, writes files below its content
 * folder, then either loads by path or runs Check, which reports faults without creating anything.
 * The static list ContentProbe.Calls records the life-cycle calls of probe objects, so it shows
 * whether loading woke something and in what order. The exact comparisons with that list need it
 * to be empty when a test begins.
 */
using Keel.Content;
using Keel.Core;

namespace Keel.Tests.Content;

public class ContentLibraryTests
{
    [Fact]
    public void Resources_load_by_path_once_and_shared_absent_or_other_types_are_none()
    {
        using var content = new ContentHost();
        // Two path forms meet here: Load takes a path below resources without the suffix, while an
        // 'asset' reference starts at the content folder and includes resources. The type may be
        // given by its short or its full name.
        content.Write("resources/Settings.asset.json", "{'type': 'ProbeAsset', 'fields': {'m_Value': 3, 'next': {'asset': 'resources/ScriptableObjects/B'}}}");
        content.Write("resources/ScriptableObjects/B.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Value': 4}}");
        ContentLibrary library = content.Library;

        ProbeAsset settings = library.Load<ProbeAsset>("Settings")!;
        Assert.Equal((3, "Settings", 4), (settings.m_Value, settings.Name, settings.next!.m_Value));
        // The requested type filters the result and does not select a separate copy, so asking for
        // the base type returns the same instance.
        Assert.Same(settings, library.Load<DataAsset>("Settings"));
        Assert.Same(settings.next, library.Load<ProbeAsset>("ScriptableObjects/B"));
        Assert.Equal(["asset on B", "asset on Settings"], ContentProbe.Calls);   // what it refers to is on first
        Assert.Null(library.Load<ProbeAsset>("Missing"));
        // The file exists but holds a ProbeAsset, so a request for another type answers null
        // instead of throwing.
        Assert.Null(library.Load<ContentProbe>("Settings"));
        Assert.Null(library.Load<ProbeAsset>("../build"));
        Assert.Null(library.Load<ProbeAsset>(""));
    }

    [Fact]
    public void Load_all_finds_every_resource_of_a_type_in_path_order_without_waking_others()
    {
        using var content = new ContentHost();
        // Second is written before A, yet A must come first, so the result follows the path and
        // not the order of creation. The object names differ from the file names to show which
        // file each probe came from.
        content.Write("resources/Prefabs/b/Second.template.json", "{'objects': [{'id': 'r', 'name': 'Second', 'components': [{'type': 'Keel.Tests.Content.ContentProbe'}]}]}");
        content.Write("resources/Prefabs/A.template.json", "{'objects': [{'id': 'r', 'name': 'First', 'components': [{'type': 'Keel.Tests.Content.ContentProbe'}]}]}");
        content.Write("resources/Prefabs/C.template.json", "{'objects': [{'id': 'r', 'name': 'Plain'}]}");
        content.Write("resources/Prefabs/Data.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset'}");
        // A file that cannot be parsed is logged as an error and skipped; the two good templates
        // are still found.
        content.Write("resources/Prefabs/Broken.template.json", "{'objects': [");

        var probes = new List<ContentProbe>();
        content.Library.LoadAll("Prefabs", probes);
        Assert.Equal(["First", "Second"], probes.Select(p => p.Name));
        // Data lies in the searched folder but is no ContentProbe, so the search must pass it
        // without waking it.
        Assert.DoesNotContain("asset on Data", ContentProbe.Calls);
        Assert.True(content.Host.LogCapture.Contains("resources/Prefabs/Broken.template.json: $: not valid JSON", LogLevel.Error));

        var assets = new List<ProbeAsset>();
        content.Library.LoadAll("Prefabs", assets);
        Assert.Equal(["Data"], assets.Select(a => a.Name));
        var none = new List<ProbeAsset>();
        content.Library.LoadAll("NoSuchFolder", none);
        Assert.Empty(none);
    }

    [Fact]
    public void A_template_never_runs_and_its_clones_are_live_copies()
    {
        using var content = new ContentHost();
        // The component refers to 'spin' before that object is declared, so references must be
        // resolved after the file's objects are known.
        content.Write("resources/Prefabs/Coin.template.json", """
            {'objects': [
              {'id': 'coin', 'name': 'Coin', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 5, 'other': {'ref': 'spin'}}]},
              {'id': 'spin', 'name': 'Spin', 'parent': 'coin'}
            ]}
            """);
        Template template = content.Library.Load<Template>("Prefabs/Coin")!;
        // Running frames gives a wrongly live template the chance to record a call before the list
        // is checked.
        content.Host.Frames(2);
        Assert.Empty(ContentProbe.Calls);
        // One template file answers three kinds of request: the template, its root object, and a
        // component found on it.
        Assert.Same(template.Root, content.Library.Load<SceneObject>("Prefabs/Coin"));
        Assert.Same(template.FindComponent<ContentProbe>(), content.Library.Load<ContentProbe>("Prefabs/Coin"));
        Assert.Null(content.World.ActiveScene.Roots.FirstOrDefault());

        SceneObject copy = EngineObject.Clone(template.Root);
        var probe = copy.FindComponent<ContentProbe>()!;
        Assert.Equal(["created Coin 5 asset:-", "enabled Coin"], ContentProbe.Calls);
        // The reference must lead to the clone's own Spin. Had it been copied as it stood, the
        // clone would point into the template.
        Assert.Same(copy.Transform.Find("Spin")!.SceneObject, probe.other);
        Assert.Same(copy, Assert.Single(content.World.ActiveScene.Roots));
    }

    [Fact]
    public void Faults_in_asset_files_name_the_asset_file_and_keep_nothing()
    {
        using var content = new ContentHost();
        // Bad is well formed itself and fails through the asset it refers to. The error must
        // therefore name a/Worse.asset.json, where the unknown field stands, and not the file that
        // was asked for.
        content.Write("a/Bad.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Value': 1, 'next': {'asset': 'a/Worse'}}}");
        content.Write("a/Worse.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Valeu': 2}}");
        content.Write("a/Ref.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'next': {'ref': 'x'}}}");
        content.Write("a/Kind.asset.json", "{'type': 'Keel.Tests.Content.ContentProbe'}");
        content.Write("a/Shape.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'm_Value': 2}");

        var error = Assert.Throws<ContentException>(() => content.Library.LoadAsset("a/Bad"));
        Assert.Equal(("a/Worse.asset.json", "$.fields.m_Valeu"), (error.Errors[0].File, error.Errors[0].JsonPath));
        // Bad was already being read when Worse failed, so an empty list proves that a failed load
        // leaves no half-built asset registered.
        Assert.Empty(content.World.LoadedAssets);
        Assert.Empty(ContentProbe.Calls);
        Assert.Equal("$.fields.next", Assert.Throws<ContentException>(() => content.Library.LoadAsset("a/Ref")).Errors[0].JsonPath);
        Assert.Equal("$.type", Assert.Throws<ContentException>(() => content.Library.LoadAsset("a/Kind")).Errors[0].JsonPath);
        Assert.Equal("$.m_Value", Assert.Throws<ContentException>(() => content.Library.LoadAsset("a/Shape")).Errors[0].JsonPath);
        // Load answers null for a path that climbs out of resources, even though a/Bad is a real
        // file there, whereas LoadAsset throws on a faulty one.
        Assert.Null(content.Library.Load<ProbeAsset>("../a/Bad"));
    }

    /// <summary>
    /// A null problem marks the path that must pass. The first two rows leave the folder in
    /// different ways, by climbing up and by a rooted path, which Path.Combine would take in place
    /// of the folder.
    /// </summary>
    [Theory]
    [InlineData("../outside.png", "is not inside the content folder")]
    [InlineData("/etc/hostname", "is not inside the content folder")]
    [InlineData("textures/pipe.png", "no file with data")]
    [InlineData("textures/missing.png", "no file with data")]
    [InlineData("textures/ok.png", null)]
    public void A_texture_path_must_name_a_file_with_data_inside_the_content_folder(string texture, string? problem)
    {
        using var content = new ContentHost();
        Directory.CreateDirectory(Path.Combine(content.ContentFolder, "textures"));
        File.WriteAllBytes(Path.Combine(content.ContentFolder, "textures", "ok.png"), [1, 2, 3]);
        // A named pipe exists as a directory entry, but opening it to read can block until
        // something writes, so the check must recognise it without waiting. This step needs the
        // mkfifo program on the machine.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(content.ContentFolder, "textures", "pipe.png")])) mkfifo.WaitForExit();
        string file = content.Write("assets/Icon.asset.json", $"{{'type': 'Keel.UI.Sprite', 'fields': {{'texturePath': '{texture}'}}}}");

        IReadOnlyList<ContentError> errors = content.Library.Check(file);

        if (problem is null) Assert.Empty(errors);
        else Assert.Contains(problem, Assert.Single(errors, e => e.File == "assets/Icon.asset.json" && e.JsonPath == "$.fields.texturePath").Message);
    }

    /// <summary>
    /// The sign alone is no fault: -2 passes in the last row while -3e5 fails. The expected path
    /// ends at the field, so a bad second number in 'size' is reported as
    /// $.objects[0].components[0].size, without an index.
    /// </summary>
    [Theory]
    [InlineData("BoxCollider", "'size': [1, -2147483649, 1]", "size")]
    [InlineData("BoxCollider", "'center': [0, 1e9, 0]", "center")]
    [InlineData("SphereCollider", "'radius': 1e30", "radius")]
    [InlineData("CapsuleCollider", "'height': -3e5", "height")]
    [InlineData("BoxCollider", "'size': [40, 0.5, -2]", null)]
    public void A_collider_size_out_of_the_solver_range_fails_the_check(string collider, string field, string? faultyField)
    {
        using var content = new ContentHost();
        string file = content.Write("scenes/Ramp.scene.json", $"{{'objects': [{{'components': [{{'type': 'Keel.Physics.{collider}', {field}}}]}}]}}");

        IReadOnlyList<ContentError> errors = content.Library.Check(file);

        if (faultyField is null) Assert.Empty(errors);
        else Assert.Equal($"$.objects[0].components[0].{faultyField}", Assert.Single(errors).JsonPath);
    }

    [Fact]
    public void Checking_files_reports_their_faults_and_loads_nothing()
    {
        using var content = new ContentHost();
        content.Write("assets/Good.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset'}");
        string goodScene = content.Write("s/Good.scene.json", "{'objects': [{'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'asset': {'asset': 'assets/Good'}}]}]}");
        string badScene = content.Write("s/Bad.scene.json", "{'objects': [{'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'speed': 'x', 'asset': {'asset': 'assets/Bad'}}]}]}");
        string badAsset = content.Write("assets/Bad.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'next': 3}}");
        // Neither object has a parent, so the template has two roots, which is reported at
        // $.objects as a whole.
        string twoRoots = content.Write("t/Two.template.json", "{'objects': [{'id': 'a'}, {'id': 'b'}]}");

        Assert.Empty(content.Library.Check(goodScene));
        // Check follows references: the scene's own fault comes first, then the one in the asset
        // it points to, each under its own file name.
        Assert.Equal([("s/Bad.scene.json", "$.objects[0].components[0].speed"), ("assets/Bad.asset.json", "$.fields.next")],
                     content.Library.Check(badScene).Select(e => (e.File, e.JsonPath)));
        Assert.Equal("$.fields.next", Assert.Single(content.Library.Check(badAsset)).JsonPath);
        Assert.Equal("$.objects", Assert.Single(content.Library.Check(twoRoots)).JsonPath);
        // The valid scene and its valid asset were checked too, so even faultless content must
        // leave the world empty.
        Assert.Empty(content.World.LoadedAssets);
        Assert.Empty(content.World.ActiveScene.Roots);
        Assert.Empty(ContentProbe.Calls);
    }
}
