/*
 * Checks how SceneLoader switches levels: at once, at the end of a frame, or in the background.
 * Each test gets a fresh build folder from MakeBuild, whose scenes differ in the assets they use.
 * ContentProbe records its life cycle calls in a static list, which tests clear after loading the
 * first level so that only the switch is recorded. Loads of the broken scene must leave the
 * running one untouched.
 */
using Keel.Content;
using Keel.Core;
using Keel.Scenes;
using Keel.Tests.Content;

namespace Keel.Tests.Scenes;

public class SceneLoaderTests
{
    /// <summary>
    /// The order in build.json sets the indices: Loader 0, Level1 1, Level2 2, Broken 3. Level1
    /// uses all three assets and Level2 only Shared, so a switch between them should drop OnlyOne,
    /// hold on to Kept by its flag and carry Shared across.
    /// </summary>
    static ContentHost MakeBuild()
    {
        var content = new ContentHost();
        content.Write("build.json", "['scenes/Loader.scene.json', 'scenes/Level1.scene.json', 'scenes/Level2.scene.json', 'scenes/Broken.scene.json']");
        content.Write("scenes/Loader.scene.json", "{'objects': []}");
        content.Write("assets/Shared.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset'}");
        content.Write("assets/Kept.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'hideFlags': 32}");
        content.Write("assets/OnlyOne.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset'}");
        content.Write("scenes/Level1.scene.json", """
            {'objects': [
              {'id': 'a', 'name': 'A', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'asset': {'asset': 'assets/OnlyOne'}}]},
              {'id': 'b', 'name': 'B', 'parent': 'a', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'asset': {'asset': 'assets/Kept'}}]},
              {'id': 'keeper', 'name': 'Keeper', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'asset': {'asset': 'assets/Shared'}}]}
            ]}
            """);
        content.Write("scenes/Level2.scene.json", """
            {'objects': [{'name': 'C', 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'asset': {'asset': 'assets/Shared'}}]}]}
            """);
        // Valid JSON with text where the probe's m_Count needs a number, so it fails while its
        // fields are read, not while the file is parsed.
        content.Write("scenes/Broken.scene.json", "{'objects': [{'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'm_Count': 'x'}]}]}");
        return content;
    }

    [Fact]
    public void Build_list_names_scenes_by_file_and_refuses_indices_outside_it()
    {
        using var content = MakeBuild();
        var loader = SceneLoader.Current;
        Assert.Equal(4, loader.SceneCount);
        Assert.Equal(("Level1", "scenes/Level1.scene.json", 2), (loader.BuildList.NameOf(1), loader.BuildList.PathOf(1), loader.BuildList.IndexOf("Level2")));
        // Asking for an unknown name gives -1, while loading by an unknown name or index throws at
        // the call, before any frame runs.
        Assert.Equal(-1, loader.BuildList.IndexOf("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => loader.LoadScene(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => loader.LoadScene(-1));
        Assert.Throws<ArgumentException>(() => loader.LoadScene("Nope"));
    }

    [Fact]
    public void Single_load_at_the_end_of_the_frame_replaces_everything_but_survivors()
    {
        using var content = MakeBuild();
        var loader = SceneLoader.Current;
        Scene first = loader.LoadSceneNow(1);
        Assert.Equal(("Level1", 1), (loader.ActiveScene.Name, loader.ActiveScene.BuildIndex));
        SceneObject keeper = first.Roots.Single(r => r.Name == "Keeper");
        // Only this root is marked; A and its child B go with the level.
        keeper.MarkSurviveSceneLoads();
        var events = new List<string>();
        loader.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        loader.ActiveSceneChanged += (from, to) => events.Add($"active {from.Name}->{to.Name}");
        loader.SceneLoaded += (s, mode) => events.Add($"loaded {s.Name} {mode} first probe {(EngineObject.FindFirst<ContentProbe>()?.Name)}");
        ContentProbe.Calls.Clear();

        loader.LoadScene("Level2");
        Assert.Equal("Level1", loader.ActiveScene.Name);          // nothing happens before the end of the frame
        content.Host.Frame();

        Assert.Equal(("Level2", 2), (loader.ActiveScene.Name, loader.ActiveScene.BuildIndex));
        // The whole old level is disabled before any of it is destroyed, and C is created only
        // then, with its asset already on. Unused assets go off last, after the new level has
        // claimed Shared. Keeper makes no call at all.
        Assert.Equal(["disabled A", "disabled B", "destroyed A", "destroyed B", "created C 0 asset:on", "enabled C", "asset off OnlyOne"],
                     ContentProbe.Calls);
        // When SceneLoaded is raised, the new level's objects can already be found and come ahead
        // of survivors, as the list below also shows.
        Assert.Equal(["unloaded Level1", "active Level1->Level2", "loaded Level2 Single first probe C"], events);
        Assert.False(first.IsLoaded);
        Assert.True(EngineObject.Exists(keeper));
        var found = new List<ContentProbe>();
        EngineObject.FindAll(found);
        Assert.Equal(["C", "Keeper"], found.Select(p => p.Name));
        // Kept by hide flag 32, and the shared asset never went off in between.
        Assert.Equal(["Kept", "Shared"], content.World.LoadedAssets.Select(a => a.Name).Order());
    }

    [Fact]
    public void Background_load_holds_at_0_9_until_activation_is_allowed()
    {
        using var content = MakeBuild();
        var loader = SceneLoader.Current;
        loader.LoadSceneNow(1);
        var operation = loader.LoadSceneInBackground(2, allowActivation: false);
        Assert.Equal(0f, operation.Progress);
        content.Host.Frame();
        // A level this small is ready after one frame. Without permission it then stays at 0.9
        // however many frames pass, and the old level goes on running.
        Assert.Equal(0.9f, operation.Progress);
        content.Host.Frames(10);
        Assert.Equal((0.9f, false, "Level1"), (operation.Progress, operation.IsDone, loader.ActiveScene.Name));

        operation.AllowActivation = true;
        // Setting the flag only gives permission; the switch itself waits for the next frame.
        Assert.Equal("Level1", loader.ActiveScene.Name);
        content.Host.Frame();
        Assert.Equal((1f, true, "Level2"), (operation.Progress, operation.IsDone, loader.ActiveScene.Name));
        Assert.Null(operation.Error);
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_old_one_running()
    {
        using var content = MakeBuild();
        var loader = SceneLoader.Current;
        Scene first = loader.LoadSceneNow(1);
        ContentProbe.Calls.Clear();

        loader.LoadScene(3);
        content.Host.Frame();
        var background = loader.LoadSceneInBackground(3);
        // The two delayed loads don't throw here: the error is logged, and the background
        // operation also ends as done with its Error set. LoadSceneNow, at the end of this test,
        // throws to its caller instead.
        content.Host.Frames(3);

        Assert.Same(first, loader.ActiveScene);
        // A and Keeper; B is a child and doesn't count as a root.
        Assert.Equal(2, first.Roots.Count);
        Assert.Empty(ContentProbe.Calls);
        Assert.True(content.Host.LogCapture.Contains("scenes/Broken.scene.json: $.objects[0].components[0].m_Count: expected a number", LogLevel.Error));
        Assert.True(background.IsDone);
        Assert.Contains("m_Count", background.Error);
        Assert.Throws<ContentException>(() => loader.LoadSceneNow(3));
    }

    [Fact]
    public void A_large_scene_loads_in_the_background_over_several_frames_and_a_failed_load_is_announced()
    {
        using var content = MakeBuild();
        // Enough objects that preparing them has to be spread over several frames; the names are
        // the only content.
        var objects = string.Join(", ", Enumerable.Range(0, 3000).Select(i => $"{{'name': 'Buoy {i}'}}"));
        content.Write("scenes/Level2.scene.json", "{'objects': [" + objects + "]}");
        var loader = SceneLoader.Current;
        loader.LoadSceneNow(1);
        var failed = new List<int>();
        loader.SceneLoadFailed += failed.Add;

        var operation = loader.LoadSceneInBackground(2, allowActivation: false);
        var seen = new List<float>();
        // The limit of 20 frames ends the loop if progress stalls, and the check for 0.9 then
        // fails.
        for (int i = 0; i < 20 && operation.Progress < 0.9f; i++)
        {
            content.Host.Frame();
            seen.Add(operation.Progress);
        }
        Assert.True(seen.Count >= 3, $"progress {string.Join(", ", seen)}");
        // Equal to its own sorted copy, so progress never went back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, seen[^1]);

        loader.LoadSceneInBackground(3);
        content.Host.Frames(2);
        loader.LoadScene(3);
        content.Host.Frame();
        // One entry for the background load and one for the ordinary load, each with the build
        // index that failed.
        Assert.Equal([3, 3], failed);
    }
}
