/*
 * Runs a scene change from request to finish. Load checks the request, marks the scene as loading,
 * raises the start events and then calls the engine directly or starts LoadAsync on the
 * singleton's proxy. Neither path finishes the change itself: the engine's notifications do,
 * through SceneLoaded, SceneLoadFailed and SceneUnloaded, which move the three scene fields on.
 * Those handlers hang on one engine scene list at a time, so Load renews the subscription before
 * anything else.
 */
using System.Collections;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.Singletons;
using EngineScenes = Keel.Scenes.SceneLoader;
using EngineScene = Keel.Core.Scene;
using SceneLoadOperation = Keel.Scenes.SceneLoadOperation;

namespace Tarn.Framework.SceneLoading;

/// <summary>
/// Replaces the running scene with the one a <see cref="SceneReference"/> names, one load at a time, and tells the
/// world through events. Busy from a load's start until the engine's next scene-loaded notification, whatever scene
/// it reports; a second request meanwhile is refused, not queued. The engine's own scene list does the loading
/// (named <c>EngineScenes</c> here beside this loader).
/// Events: 0 OnLoadingStart, 1 OnBeforeLoadingEnd, 2 OnLoadingEnd, 3 OnLoadingProgress, 4 OnUnloadingStart,
/// 5 OnUnloadingEnd.
/// </summary>
public class SceneLoader : ScriptableSingleton<SceneLoader, SceneLoader.PathPlugin>, IMultipleEvent
{
    public enum LoadMode
    {
        Synchronous = 0,
        Asynchronous = 1,
        Synchronous_NoDeactivation = 2,
        Asynchronous_NoDeactivation = 3,
    }

    public sealed class PathPlugin : AssetPathPlugin
    {
        /// <summary>
        /// The singleton looks for "sceneLoader" first, then for "ScriptableObjects/sceneLoader".
        /// </summary>
        public override string Path => "sceneLoader";
    }

    /// <summary>Where a background load whose activation is held back has done everything but the activation.</summary>
    public const float MaxInActiveLoadingProgress = 0.9f;

    public LoadMode m_DefaultLoadMode = LoadMode.Asynchronous;
    /// <summary>
    /// Governs only the unloading messages; errors are logged regardless.
    /// </summary>
    public bool m_LogLoading;

    public readonly CustomEvent<SceneReference?> OnLoadingStart = new();
    public readonly CustomEvent<SceneReference?> OnBeforeLoadingEnd = new();
    public readonly CustomEvent<SceneReference?> OnLoadingEnd = new();
    public readonly CustomEvent<SceneReference?, float> OnLoadingProgress = new();
    public readonly CustomEvent<SceneReference?> OnUnloadingStart = new();
    public readonly CustomEvent<SceneReference?> OnUnloadingEnd = new();

    [NonSerialized] SceneReference? m_PreviousScene;
    [NonSerialized] SceneReference? m_CurrentScene;
    /// <summary>
    /// A live reference here means busy: Load refuses requests until a handler clears it.
    /// </summary>
    [NonSerialized] SceneReference? m_LoadingScene;
    [NonSerialized] EngineScenes? _subscribed;

    public SceneReference? PreviousScene => m_PreviousScene;
    public SceneReference? CurrentScene => m_CurrentScene;
    public SceneReference? LoadingScene => m_LoadingScene;

    /// <summary>
    /// The two enums are numbered one apart, so a cast would pick the wrong mode: Synchronous is 1
    /// in SceneReference, but 1 is Asynchronous here. Default, and any number without a name, takes
    /// the loader asset's own default, which loads that asset if it is not loaded yet.
    /// </summary>
    public static LoadMode ToLoaderMode(SceneReference.LoadMode mode) => mode switch
    {
        SceneReference.LoadMode.Synchronous => LoadMode.Synchronous,
        SceneReference.LoadMode.Asynchronous => LoadMode.Asynchronous,
        SceneReference.LoadMode.Synchronous_NoDeactivation => LoadMode.Synchronous_NoDeactivation,
        SceneReference.LoadMode.ASynchronous_NoDeactivation => LoadMode.Asynchronous_NoDeactivation,
        _ => Instance.m_DefaultLoadMode,
    };

    protected override void Initialize() => Subscribe();

    // The engine's scene list belongs to a world; a loader asset that outlives one world listens to the next.
    void Subscribe()
    {
        EngineScenes scenes = EngineScenes.Current;
        // Load comes through here on each call; without this test the handlers would be attached
        // again and every event raised twice.
        if (_subscribed == scenes) return;
        if (_subscribed is not null)
        {
            _subscribed.SceneLoaded -= SceneLoaded;
            _subscribed.SceneUnloaded -= SceneUnloaded;
            _subscribed.SceneLoadFailed -= SceneLoadFailed;
        }
        _subscribed = scenes;
        scenes.SceneLoaded += SceneLoaded;
        scenes.SceneUnloaded += SceneUnloaded;
        scenes.SceneLoadFailed += SceneLoadFailed;
    }

    /// <summary>
    /// With three scenes in the build list, indices 0 to 2 pass; 3 fails, and so does -1, the value
    /// a new SceneReference starts with.
    /// </summary>
    bool IsValid(SceneReference? reference) =>
        EngineObject.Exists(reference) && reference.m_BuildIndex >= 0 && reference.m_BuildIndex < EngineScenes.Current.SceneCount;

    public void Load(SceneReference? sceneReference, LoadMode mode)
    {
        Subscribe();
        if (!EngineObject.Exists(sceneReference))
        {
            Log.Error("No SceneReference was given to load. Nothing is loaded.");
            return;
        }
        if (!IsValid(sceneReference))
        {
            Log.Error($"Build index {sceneReference!.m_BuildIndex} of SceneReference {sceneReference.Name} does not exist in build settings. It can not be loaded");
            return;
        }
        if (EngineObject.Exists(m_LoadingScene))
        {
            Log.Error($"Another scene {m_LoadingScene!.m_BuildIndex} is loading. Scene Loading system does not support loading scenes simultaneously currently.The requested scene {sceneReference!.m_BuildIndex} can not be loaded right now. Load it when the current loading scene is loaded completely.");
            return;
        }
        SceneReference reference = sceneReference!;
        // Set before any event is raised, so a listener that calls Load from a start event is
        // refused instead of starting a second load.
        m_LoadingScene = reference;
        // The old scene's unloading events come before the new scene's start events. There is no
        // current scene until this loader has completed a load, so a scene the engine opened by
        // itself gets none.
        if (EngineObject.Exists(m_CurrentScene))
        {
            if (m_LogLoading) Log.Info("Unloading start: " + m_CurrentScene!.Name);
            m_CurrentScene!.OnUnloadingStart.Invoke();
            OnUnloadingStart.Invoke(m_CurrentScene);
        }
        reference.OnLoadingStart.Invoke();
        OnLoadingStart.Invoke(reference);
        // The engine has no scene that stays beside another, so the no-deactivation modes load as their plain ones.
        switch (mode)
        {
            case LoadMode.Synchronous:
            case LoadMode.Synchronous_NoDeactivation:
                EngineScenes.Current.LoadScene(reference.m_BuildIndex);
                reference.OnBeforeLoadingEnd.Invoke();
                OnBeforeLoadingEnd.Invoke(reference);
                break;
            default:
                // The proxy survives scene loads, so a routine hosted on it is not lost with the
                // old scene. Asking for it creates it if needed, whatever m_UseProxy says.
                BehaviourProxy? proxy = Proxy;
                if (proxy is null) Log.Error("The scene loader has no proxy to run its background load on.");
                else proxy.StartRoutine(LoadAsync());
                break;
        }
    }

    /// <summary>
    /// Holds activation back so that listeners get a frame between the before-end events and the
    /// scene swap. Progress is reported, a frame passes, and only then is the limit tested: if 0.4
    /// is reported and the next frame stands at 0.9, the before-end events follow at once and 0.9
    /// is never reported. Listeners should therefore wait for OnBeforeLoadingEnd, not for a
    /// progress value.
    /// </summary>
    IEnumerator LoadAsync()
    {
        // Kept in a local because the engine's handlers can clear m_LoadingScene while this
        // routine is waiting.
        SceneReference reference = m_LoadingScene!;
        SceneLoadOperation operation = EngineScenes.Current.LoadSceneInBackground(reference.m_BuildIndex, allowActivation: false);
        while (true)
        {
            if (operation.IsDone)
            {
                yield return null;
                break;
            }
            reference.RaiseOnLoadProgress(operation.Progress);
            OnLoadingProgress.Invoke(reference, operation.Progress);
            yield return null;
            if (operation.Progress >= MaxInActiveLoadingProgress)
            {
                reference.OnBeforeLoadingEnd.Invoke();
                OnBeforeLoadingEnd.Invoke(reference);
                yield return null;
                break;
            }
        }
        // Lets the engine swap the scenes; the loading-end events come from SceneLoaded, not from
        // here.
        operation.AllowActivation = true;
    }

    void SceneLoaded(EngineScene scene, Keel.Scenes.SceneLoadMode mode)
    {
        SceneReference? loading = m_LoadingScene;
        if (EngineObject.Exists(loading) && scene.BuildIndex == loading.m_BuildIndex)
        {
            // Raised while the loader is still busy and CurrentScene is still unchanged, so a Load
            // called from this event is refused.
            loading.OnLoadingEnd.Invoke();
            m_PreviousScene = m_CurrentScene;
            m_CurrentScene = loading;
        }
        // Cleared before the loader's own event, whose listeners may therefore start the next
        // load. A scene that was not requested here also gets this far: it leaves the current
        // scene alone, and the event carries null if nothing was loading.
        m_LoadingScene = null;
        OnLoadingEnd.Invoke(loading);
    }

    // A scene that failed to load never reports a load; the loader must not stay busy for good. The old scene stays
    // current.
    void SceneLoadFailed(int buildIndex)
    {
        // The index must match, so another scene's failure does not end this load. No event is
        // raised, so a listener waiting for OnLoadingEnd hears nothing of the failure.
        if (EngineObject.Exists(m_LoadingScene) && m_LoadingScene.m_BuildIndex == buildIndex) m_LoadingScene = null;
    }

    void SceneUnloaded(EngineScene scene)
    {
        SceneReference? current = m_CurrentScene;
        if (!EngineObject.Exists(current) || scene.BuildIndex != current!.m_BuildIndex) return;
        if (m_LogLoading) Log.Info("Unloading end: " + current.Name);
        // Both events run before the field is cleared, so listeners can still read CurrentScene.
        current.OnUnloadingEnd.Invoke();
        OnUnloadingEnd.Invoke(current);
        m_CurrentScene = null;
    }

    public void AddEvents(EventList list)
    {
        // The position in this list is the event's number in the class summary; inserting one in
        // the middle would renumber those after it.
        list.Add(OnLoadingStart);
        list.Add(OnBeforeLoadingEnd);
        list.Add(OnLoadingEnd);
        list.Add(OnLoadingProgress);
        list.Add(OnUnloadingStart);
        list.Add(OnUnloadingEnd);
    }
}
