using Keel.Content;
using Keel.Core;

namespace Keel.Scenes;

/// <summary>
/// The scenes of one world: the build list, the active scene, and single-mode loads that replace every loaded
/// scene. A requested load happens at the end of the frame (step 8): the new scene is built and checked first,
/// then the old scenes' objects that do not survive scene loads get their disable and destroy calls, then the new
/// objects are created and enabled. Notifications follow in this order: scene unloaded (each old scene), active
/// scene changed, scene loaded; then data assets nothing refers to any more are unloaded. A scene that fails to
/// load is logged with its file and JSON path and the old scenes stay. Main thread only.
/// </summary>
public sealed class SceneLoader : IWorldService<SceneLoader>, ISceneStage
{
    readonly World _world;
    readonly List<SceneLoadOperation> _background = new();
    readonly List<Action<Scene, SceneLoadMode>> _loaded = new();
    readonly List<Action<Scene>> _unloaded = new();
    readonly List<Action<int>> _failed = new();
    readonly List<Action<Scene, Scene>> _activeChanged = new();
    BuildList? _buildList;
    int _requested = -1;

    // About a tenth of a level file: a level's bar moves over several frames.
    const int BackgroundBytesPerFrame = 32 * 1024;

    SceneLoader(World world) => _world = world;

    public static SceneLoader Current => World.Current.Services.Get<SceneLoader>();

    static SceneLoader IWorldService<SceneLoader>.Create(World world)
    {
        var loader = new SceneLoader(world);
        world.Stages.Scenes = loader;
        return loader;
    }

    /// <summary>The build list, read from the content folder on first use.</summary>
    public BuildList BuildList => _buildList ??= BuildList.Read(_world.Services.Get<ContentLibrary>().ContentFolder);

    public int SceneCount => BuildList.Count;

    public Scene ActiveScene => _world.ActiveScene;

    /// <summary>After a single-mode load, with the new scene and the mode.</summary>
    public event Action<Scene, SceneLoadMode> SceneLoaded { add => _loaded.Add(value); remove => _loaded.Remove(value); }

    /// <summary>After an old scene's objects were destroyed by a single-mode load.</summary>
    public event Action<Scene> SceneUnloaded { add => _unloaded.Add(value); remove => _unloaded.Remove(value); }

    /// <summary>When a requested or background load of this build index failed; the old scenes stay.</summary>
    public event Action<int> SceneLoadFailed { add => _failed.Add(value); remove => _failed.Remove(value); }

    /// <summary>When a load makes another scene active: the previous one and the new one.</summary>
    public event Action<Scene, Scene> ActiveSceneChanged { add => _activeChanged.Add(value); remove => _activeChanged.Remove(value); }

    /// <summary>The loaded scene with this name, or null.</summary>
    public Scene? FindLoadedScene(string name)
    {
        var scenes = _world.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return scenes[i];
        return null;
    }

    /// <summary>Replaces every loaded scene with build scene <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        _ = BuildList.PathOf(buildIndex);
        _requested = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name));
        LoadScene(index);
    }

    /// <summary>Loads build scene <paramref name="buildIndex"/> at once (booting); a fault throws <see cref="ContentException"/> and the old scenes stay.</summary>
    public Scene LoadSceneNow(int buildIndex) => Activate(buildIndex, ReadScene(buildIndex));

    /// <summary>Starts a background load; with activation held back it stops at progress 0.9 until allowed.</summary>
    public SceneLoadOperation LoadSceneInBackground(int buildIndex, bool allowActivation = true)
    {
        _ = BuildList.PathOf(buildIndex);
        var operation = new SceneLoadOperation(buildIndex, allowActivation);
        _background.Add(operation);
        return operation;
    }

    /// <summary>Step 8 of the frame: a requested load, then one step of every background load.</summary>
    public void ApplyPendingLoad()
    {
        if (_requested >= 0)
        {
            int index = _requested;
            _requested = -1;
            try { LoadSceneNow(index); }
            catch (ContentException e)
            {
                _world.Log.Error($"The scene {BuildList.NameOf(index)} could not be loaded: {e.Message}");
                Notify(_failed, index);
            }
        }
        for (int i = 0; i < _background.Count; i++)
        {
            SceneLoadOperation operation = _background[i];
            if (Advance(operation)) _background.RemoveAt(i--);
        }
    }

    /// <summary>One step of a background load; true when it is finished.</summary>
    bool Advance(SceneLoadOperation operation)
    {
        try
        {
            switch (operation.Stage)
            {
                case 0:
                    if (!ReadChunk(operation)) return false;
                    operation.File = SceneFile.Parse(operation.Buffer.AsMemory(0, operation.BytesRead), operation.FullPath!, BuildList.PathOf(operation.BuildIndex));
                    operation.Buffer = null;
                    operation.Progress = 0.9f;
                    operation.Stage = 1;
                    return false;
                default:
                    if (!operation.AllowActivation) return false;
                    Activate(operation.BuildIndex, operation.File!);
                    operation.Progress = 1f;
                    operation.IsDone = true;
                    return true;
            }
        }
        catch (ContentException e)
        {
            operation.Error = e.Message;
            operation.IsDone = true;
            operation.Buffer = null;
            _world.Log.Error($"The scene {BuildList.NameOf(operation.BuildIndex)} could not be loaded: {e.Message}");
            Notify(_failed, operation.BuildIndex);
            return true;
        }
    }

    // A background load reads its file a piece per frame, so a loading bar moves with it: reading is the first
    // 0.8 of the progress, checking the text takes it to 0.9.
    bool ReadChunk(SceneLoadOperation operation)
    {
        string relative = BuildList.PathOf(operation.BuildIndex);
        try
        {
            if (operation.Reader is null)
            {
                string full = FullPathOf(operation.BuildIndex);
                operation.FullPath = full;
                operation.Reader = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
                operation.Buffer = new byte[operation.Reader.Length];
            }
            byte[] buffer = operation.Buffer!;
            int wanted = Math.Min(BackgroundBytesPerFrame, buffer.Length - operation.BytesRead);
            int read = wanted == 0 ? 0 : operation.Reader.Read(buffer, operation.BytesRead, wanted);
            operation.BytesRead += read;
            bool finished = operation.BytesRead == buffer.Length || read == 0;
            operation.Progress = buffer.Length == 0 ? 0.8f : 0.8f * operation.BytesRead / buffer.Length;
            if (finished) operation.CloseReader();
            return finished;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            operation.CloseReader();
            throw new ContentException(new ContentError(relative, "$", $"the file could not be read: {e.Message}"));
        }
    }

    SceneFile ReadScene(int buildIndex) => SceneFile.Read(FullPathOf(buildIndex), BuildList.PathOf(buildIndex));

    string FullPathOf(int buildIndex)
    {
        string relative = BuildList.PathOf(buildIndex);
        return _world.Services.Get<ContentLibrary>().FullPath(relative, "")
            ?? throw new ContentException(new ContentError(BuildList.FileName, $"$[{buildIndex}]", $"the scene path '{relative}' is not inside the content folder"));
    }

    Scene Activate(int buildIndex, SceneFile file)
    {
        World world = _world;
        PreparedScene prepared = SceneFileLoader.Prepare(world, file);
        var oldScenes = new List<Scene>(world.LoadedScenes);
        Scene previous = world.ActiveScene;
        var scene = new Scene(BuildList.NameOf(buildIndex), BuildList.PathOf(buildIndex), buildIndex);
        world.AddLoadedScene(scene);
        // Objects made by the old scenes' destroy calls join the new scene.
        world.ActiveScene = scene;
        try
        {
            foreach (Scene old in oldScenes)
            {
                var roots = old.Roots.ToArray();
                foreach (SceneObject root in roots) world.DestroyNow(root);
                world.RemoveLoadedScene(old);
            }
        }
        finally { prepared.Attach(scene); }
        scene.KeepRoomForRoots();

        foreach (Scene old in oldScenes) Notify(_unloaded, old);
        for (int i = 0; i < _activeChanged.Count; i++)
        {
            try { _activeChanged[i](previous, scene); }
            catch (Exception e) { world.Log.Exception(e); }
        }
        for (int i = 0; i < _loaded.Count; i++)
        {
            try { _loaded[i](scene, SceneLoadMode.Single); }
            catch (Exception e) { world.Log.Exception(e); }
        }
        world.Services.Get<ContentLibrary>().UnloadUnusedAssets();
        return scene;
    }

    void Notify<T>(List<Action<T>> handlers, T scene)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](scene); }
            catch (Exception e) { _world.Log.Exception(e); }
        }
    }
}
