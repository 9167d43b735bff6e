using Keel.Input;

namespace Keel.Core;

/// <summary>
/// Everything one running game owns: its scenes, clock, input, log, lifecycle lists, routines and subsystems.
/// The most recently made (or made current) world is <see cref="Current"/>; static facades such as
/// <see cref="Time"/> and <see cref="Log"/> read it. Everything runs on one thread.
/// <para>
/// Its subsystems are services (<see cref="IWorldService{TSelf}"/>), one of each per world, made the first time
/// <c>world.Services.Get&lt;T&gt;()</c> asks for it; <c>T.Current</c>, where a type offers it, is the same lookup on
/// the current world. A service that runs at a fixed point of the frame takes its place in <see cref="Stages"/> when
/// made; a disposable one is disposed at <see cref="Quit"/>, newest first. The engine's services:
/// </para>
/// <list type="table">
/// <listheader><term>Service</term><description>What it keeps (and its stage)</description></listheader>
/// <item><term><c>Keel.Physics.PhysicsWorld</c></term><description>bodies, colliders, joints, contacts, ray casts, 2D physics (physics step)</description></item>
/// <item><term><c>Keel.Tweening.TweenRunner</c></term><description>tweens, sequences and delayed calls (tweens)</description></item>
/// <item><term><c>Keel.Cameras.CameraSystem</c></term><description>cameras, directors and virtual cameras (cameras)</description></item>
/// <item><term><c>Keel.UI.UIPointerRouter</c></term><description>canvases, layout, focus and the pointer's route (pointer)</description></item>
/// <item><term><c>Keel.Scenes.SceneLoader</c></term><description>the build list and scene loads (scenes)</description></item>
/// <item><term><c>Keel.Scenes.LiveReload</c></term><description>the content watcher; asking for it starts the watch (frame end; disposed)</description></item>
/// <item><term><c>Keel.Content.ContentLibrary</c></term><description>data assets, templates and resources loaded by path</description></item>
/// <item><term><c>Keel.Content.PreferencesStore</c></term><description>the preferences file (frame end: delayed save; disposed: final save)</description></item>
/// <item><term><c>Keel.Content.DeviceIdentity</c></term><description>this installation's id, read once from the data folder</description></item>
/// <item><term><c>Keel.Audio.SoftwareMixer</c></term><description>sources, one-shots and mixer buses, mixed when the backend pulls</description></item>
/// <item><term><c>Keel.Rendering.RenderRegistry</c></term><description>what a backend draws: renderers, lights, particles, blob shadows, render settings</description></item>
/// <item><term><c>Keel.Effects.EffectPool</c></term><description>reused copies of short effects (frame end: puts them away)</description></item>
/// <item><term><c>Keel.Net.HttpService</c></term><description>web requests (frame end: delivers their completions)</description></item>
/// </list>
/// <para>The layers above the engine add their own services the same way; docs/where-things-are.md lists them all.</para>
/// </summary>
public sealed class World
{
    static World? s_current;

    readonly List<Scene> _loadedScenes = new();
    readonly List<DataAsset> _loadedAssets = new();
    // Sized ahead: the first destroys of a world (a coin picked up in a race) must not grow them.
    const int ReservedDestroys = 64;

    readonly List<EngineObject> _destroyAtEndOfFrame = new(ReservedDestroys);
    readonly List<(EngineObject Target, double DueTime)> _destroyLater = new(ReservedDestroys);
    readonly List<EngineObject> _destroyScratch = new(ReservedDestroys);

    public World()
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Services = new WorldServices(this);
        SurvivorScene = new Scene("Survivors");
        ActiveScene = new Scene("Untitled");
        _loadedScenes.Add(ActiveScene);
        s_current = this;
    }

    public static World Current => s_current ?? throw new InvalidOperationException("No Keel world is running: make a host (or a World) first.");

    public static bool HasCurrent => s_current is not null;

    public void MakeCurrent() => s_current = this;

    public Clock Clock { get; } = new();
    public EngineLog Log { get; } = new();
    public InputState Input { get; } = new();
    public ApplicationState Application { get; } = new();
    public EngineStages Stages { get; } = new();

    /// <summary>The world's subsystems, each made on first use: <c>world.Services.Get&lt;T&gt;()</c>.</summary>
    public WorldServices Services { get; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>Holds the root objects marked to survive single-mode scene loads.</summary>
    public Scene SurvivorScene { get; }

    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> LoadedScenes => _loadedScenes;

    public IReadOnlyList<DataAsset> LoadedAssets => _loadedAssets;

    public bool HasQuit { get; private set; }

    /// <summary>Holds back creation calls until the matching <see cref="ResumeCreation"/>, so a batch is fully configured first.</summary>
    public void SuspendCreation() => Lifecycle.Suspend();

    public void ResumeCreation() => Lifecycle.Resume();

    public void AddLoadedScene(Scene scene)
    {
        scene.IsLoaded = true;
        _loadedScenes.Add(scene);
    }

    public void RemoveLoadedScene(Scene scene)
    {
        scene.IsLoaded = false;
        _loadedScenes.Remove(scene);
    }

    /// <summary>A root object of no scene, with creation held back: a template's prototype, cloned but never run.</summary>
    public SceneObject CreatePrototype(string name) => new(name, null) { IsPrototype = true, ActiveInHierarchyCached = false };

    /// <summary>Recomputes the active-in-hierarchy flags of a tree built while creation was held back.</summary>
    public void RefreshActiveFlags(SceneObject root) => Lifecycle.RefreshActiveFlags(root);

    public void EnableAsset(DataAsset asset)
    {
        if (asset.IsEnabledAsset || asset.IsDestroyed) return;
        asset.IsEnabledAsset = true;
        _loadedAssets.Add(asset);
        try { asset.OnEnabled(); }
        catch (Exception e) { Log.Exception(e, asset); }
    }

    public void DisableAsset(DataAsset asset)
    {
        if (!asset.IsEnabledAsset) return;
        asset.IsEnabledAsset = false;
        _loadedAssets.Remove(asset);
        try { asset.OnDisabling(); }
        catch (Exception e) { Log.Exception(e, asset); }
    }

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f) _destroyLater.Add((target, Clock.GameTime + delaySeconds));
        else if (!_destroyAtEndOfFrame.Contains(target)) _destroyAtEndOfFrame.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj:
                Lifecycle.DestroyTree(obj);
                break;
            case Component component:
                Lifecycle.DestroyComponent(component);
                break;
            case DataAsset asset:
                DisableAsset(asset);
                try { asset.OnDestroying(); }
                catch (Exception e) { Log.Exception(e, asset); }
                asset.IsDestroyed = true;
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Step 8: destroys what was asked for this frame and what has come due.</summary>
    internal void ProcessDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            double now = Clock.GameTime;
            for (int i = 0; i < _destroyLater.Count; i++)
            {
                if (_destroyLater[i].DueTime > now) continue;
                _destroyScratch.Add(_destroyLater[i].Target);
                _destroyLater.RemoveAt(i--);
            }
        }
        if (_destroyAtEndOfFrame.Count > 0)
        {
            _destroyScratch.AddRange(_destroyAtEndOfFrame);
            _destroyAtEndOfFrame.Clear();
        }
        for (int i = 0; i < _destroyScratch.Count; i++) DestroyNow(_destroyScratch[i]);
        _destroyScratch.Clear();
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s <= _loadedScenes.Count; s++)
        {
            Scene scene = s < _loadedScenes.Count ? _loadedScenes[s] : SurvivorScene;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
            {
                T? found = roots[i].FindComponentInDescendants<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int s = 0; s <= _loadedScenes.Count; s++)
        {
            Scene scene = s < _loadedScenes.Count ? _loadedScenes[s] : SurvivorScene;
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++) roots[i].FindComponentsInDescendants(results, includeInactive);
        }
    }

    /// <summary>Every created behaviour on an active object, scene by scene in hierarchy order.</summary>
    void CollectLiveBehaviours(List<Behaviour> into)
    {
        FindAll(into);
        into.RemoveAll(static b => b.State != LifecycleState.Created);
    }

    public void SendAppPause(bool paused)
    {
        Application.IsPaused = paused;
        var behaviours = new List<Behaviour>();
        CollectLiveBehaviours(behaviours);
        foreach (Behaviour b in behaviours)
        {
            if ((b.Callbacks & CallbackMask.AppPause) == 0 || b.IsDestroyed) continue;
            try { b.OnAppPause(paused); }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    public void SendAppFocus(bool focused)
    {
        Application.IsFocused = focused;
        var behaviours = new List<Behaviour>();
        CollectLiveBehaviours(behaviours);
        foreach (Behaviour b in behaviours)
        {
            if ((b.Callbacks & CallbackMask.AppFocus) == 0 || b.IsDestroyed) continue;
            try { b.OnAppFocus(focused); }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    /// <summary>
    /// Quits: OnAppQuit to every behaviour, then every loaded data asset is disabled (value resources save
    /// themselves there), then the disposable services are disposed, newest first (the preferences store is
    /// written). Runs once.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        var behaviours = new List<Behaviour>();
        CollectLiveBehaviours(behaviours);
        foreach (Behaviour b in behaviours)
        {
            if ((b.Callbacks & CallbackMask.AppQuit) == 0 || b.IsDestroyed) continue;
            try { b.OnAppQuit(); }
            catch (Exception e) { Log.Exception(e, b); }
        }
        for (int i = _loadedAssets.Count - 1; i >= 0; i--)
            if (i < _loadedAssets.Count) DisableAsset(_loadedAssets[i]);
        Services.DisposeAll();
    }
}
