/*
 * Checks the framework's scene loader against real scene files in a temporary content folder. The
 * constructor writes three scenes and a build list, loads Menu through the engine's own loader and
 * then subscribes to the framework loader. References and loader append to one shared event list,
 * together with a marker for each frame, so the tests compare the exact order of events and the
 * frame they fall in. Other tests cover refused requests and recovery after a failed load.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.SceneLoading;

namespace Framework.Tests.SceneLoading;

public class SceneLoaderTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly SceneLoader _loader;
    /// <summary>
    /// Shared by the loader's listeners and those of each reference, so their relative order is
    /// visible.
    /// </summary>
    readonly List<string> _events = [];

    public SceneLoaderTests()
    {
        string content = Path.Combine(_host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        foreach (string name in new[] { "Menu", "One", "Two" })
            File.WriteAllText(Path.Combine(content, "scenes", name + ".scene.json"), $$"""{"objects": [{"name": "{{name}} Root"}]}""");
        // The position in this list is the build index: Menu 0, One 1, Two 2. Valid indices
        // therefore end at 2.
        File.WriteAllText(Path.Combine(content, "build.json"), """["scenes/Menu.scene.json", "scenes/One.scene.json", "scenes/Two.scene.json"]""");
        // Has to be set before the load below, which finds scene 0 through the build list in this
        // folder.
        _host.World.Application.ContentFolder = content;
        Keel.Scenes.SceneLoader.Current.LoadSceneNow(0);
        _loader = SceneLoader.Instance;
        _loader.OnLoadingStart.AddListener(r => _events.Add("loader start " + r?.Name));
        _loader.OnLoadingProgress.AddListener((r, p) => _events.Add("loader progress"));
        _loader.OnBeforeLoadingEnd.AddListener(r => _events.Add("loader before end " + r?.Name));
        _loader.OnLoadingEnd.AddListener(r => _events.Add("loader end " + r?.Name));
        _loader.OnUnloadingStart.AddListener(r => _events.Add("loader unloading start " + r?.Name));
        _loader.OnUnloadingEnd.AddListener(r => _events.Add("loader unloading end " + r?.Name));
    }

    public void Dispose()
    {
        // The loader and its routine proxy would outlive this world and carry their state into the next test.
        EngineObject.DestroyImmediate(_loader);
        EngineObject.DestroyImmediate(EngineObject.FindFirst<Tarn.Framework.Singletons.BehaviourProxy>(includeInactive: true));
        _host.Dispose();
    }

    /// <summary>
    /// Makes a reference that logs its own events under its name. Progress is written with at most
    /// two decimals, so zero appears as 0.
    /// </summary>
    SceneReference Reference(string name, int buildIndex, SceneReference.LoadMode mode = SceneReference.LoadMode.Default)
    {
        var reference = DataAsset.Create<SceneReference>(name);
        reference.m_BuildIndex = buildIndex;
        reference.m_LoadMode = mode;
        reference.OnProgress.AddListener(p => _events.Add($"{name} progress {p:0.##}"));
        reference.OnBeforeLoadingEnd.AddListener(() => _events.Add($"{name} before end"));
        reference.OnLoadingEnd.AddListener(() => _events.Add($"{name} end"));
        return reference;
    }

    /// <summary>
    /// The marker is added before the frame runs, so entries after it belong to that frame. The
    /// loop ends once no scene is loading, whether the load succeeded or failed, and the limit
    /// keeps a stuck load from hanging the test.
    /// </summary>
    void FramesWhileLoading(int max = 30)
    {
        for (int i = 0; i < max && _loader.LoadingScene is not null; i++)
        {
            _events.Add("frame");
            _host.Frame();
        }
    }

    /// <summary>
    /// -1 and 3 lie just outside the valid range of 0 to 2. The refusal comes before any event is
    /// raised and leaves no scene marked as loading.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_build_index_outside_the_build_list_is_refused_with_the_fixed_text(int buildIndex)
    {
        Reference("Nowhere", buildIndex).LoadScene();
        Assert.True(_host.LogCapture.Contains(
            $"Build index {buildIndex} of SceneReference Nowhere does not exist in build settings. It can not be loaded", LogLevel.Error));
        Assert.Empty(_events);
        Assert.Null(_loader.LoadingScene);
    }

    [Fact]
    public void A_second_load_while_one_is_under_way_is_refused_naming_both_build_indices()
    {
        // No frame runs between the two calls, so One is still loading when Two is requested. The
        // refusal must not disturb the first load, which completes below.
        Reference("One", 1).LoadScene();
        Reference("Two", 2).LoadScene();
        Assert.True(_host.LogCapture.Contains(
            "Another scene 1 is loading. Scene Loading system does not support loading scenes simultaneously currently.The requested scene 2 can not be loaded right now. Load it when the current loading scene is loaded completely.",
            LogLevel.Error));
        FramesWhileLoading();
        Assert.Equal("One", _host.World.ActiveScene.Name);
    }

    [Fact]
    // The engine steps a background load at the end of a frame, after the routine has looked: the first frame still sees 0.
    public void A_default_background_load_reports_progress_each_frame_then_before_end_once_then_activates_a_frame_later()
    {
        SceneReference one = Reference("One", 1);
        Assert.Equal(SceneLoader.LoadMode.Asynchronous, SceneLoader.ToLoaderMode(one.m_LoadMode));
        one.LoadScene();
        FramesWhileLoading();

        // Start and the first progress come from LoadScene itself, before any frame. Within a step
        // the reference speaks before the loader. The load takes three frames, and leaving Menu,
        // which the engine's own loader brought in, adds no unloading events.
        Assert.Equal([
            "loader start One", "One progress 0", "loader progress",
            "frame", "One progress 0", "loader progress",
            "frame", "One before end", "loader before end One",
            "frame", "One end", "loader end One",
        ], _events);
        Assert.Equal("One", _host.World.ActiveScene.Name);
        Assert.Same(one, _loader.CurrentScene);
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.StartsWith("Unloading"));
    }

    [Fact]
    public void Leaving_a_loaded_scene_raises_its_unloading_events_and_logs_them_when_asked()
    {
        _loader.m_LogLoading = true;
        SceneReference one = Reference("One", 1, SceneReference.LoadMode.Synchronous);
        one.LoadScene();
        FramesWhileLoading();
        // Drops the events of the first load, so the list holds only the change from One to Two.
        _events.Clear();

        Reference("Two", 2, SceneReference.LoadMode.Synchronous).LoadScene();
        FramesWhileLoading();

        // A synchronous load reports no progress and reaches its before-end events inside
        // LoadScene. The end of unloading and of loading follow one frame later, the old scene
        // first.
        Assert.Equal([
            "loader unloading start One", "loader start Two", "Two before end", "loader before end Two",
            "frame", "loader unloading end One", "Two end", "loader end Two",
        ], _events);
        Assert.True(_host.LogCapture.Contains("Unloading start: One", LogLevel.Info));
        Assert.True(_host.LogCapture.Contains("Unloading end: One", LogLevel.Info));
        Assert.Equal("Two", _loader.CurrentScene!.Name);
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_loader_free_for_the_next_request()
    {
        // Overwrites the valid file from the constructor, so the build index is accepted and the
        // failure comes only while loading.
        File.WriteAllText(Path.Combine(_host.World.Application.ContentFolder, "scenes", "Two.scene.json"), "{not json");
        Reference("Two", 2).LoadScene();
        FramesWhileLoading();
        // Null here also proves that the load ended by itself and did not run into the frame
        // limit.
        Assert.Null(_loader.LoadingScene);
        Assert.Equal("Menu", _host.World.ActiveScene.Name);

        // The next request goes through the component a scene object would use, and its success
        // shows that the failed load left nothing blocking.
        var byMode = _host.CreateObject("Play Button").AddComponent<LoadSceneByMode>();
        byMode.m_Scene = Reference("One", 1);
        byMode.Load();
        FramesWhileLoading();
        Assert.Equal("One", _host.World.ActiveScene.Name);
    }
}
