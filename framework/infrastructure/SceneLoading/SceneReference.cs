using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.SceneLoading;

/// <summary>
/// One scene of the build list, by index, with the events of its own loads and unloads.
/// Events: 0 OnLoadingStart, 1 OnBeforeLoadingEnd, 2 OnLoadingEnd, 3 OnProgress, 4 OnUnloadingStart, 5 OnUnloadingEnd.
/// Actions: 0 LoadScene.
/// </summary>
public class SceneReference : DataAsset, IMultipleEvent, IMultipleEventHandler
{
    /// <summary>Numbered apart from the loader's modes: 0 is the loader's default.</summary>
    public enum LoadMode
    {
        Default = 0,
        Synchronous = 1,
        Asynchronous = 2,
        Synchronous_NoDeactivation = 3,
        ASynchronous_NoDeactivation = 4,
    }

    /// <summary>The designer tooling's identifier of <see cref="m_BuildIndex"/>.</summary>
    public const int BuildIndexId = 1;

    public int m_BuildIndex = -1;
    public LoadMode m_LoadMode = LoadMode.Default;

    public readonly CustomEvent OnLoadingStart = new();
    public readonly CustomEvent OnBeforeLoadingEnd = new();
    public readonly CustomEvent OnLoadingEnd = new();
    public readonly CustomEvent<float> OnProgress = new();
    public readonly CustomEvent OnUnloadingStart = new();
    public readonly CustomEvent OnUnloadingEnd = new();

    [NonSerialized] readonly DestroyListeners m_OnDestroy = new();

    public int BuildIndex => m_BuildIndex;

    public LoadMode LoadingMode => m_LoadMode;

    public void LoadScene() => SceneLoader.Instance.Load(this, SceneLoader.ToLoaderMode(m_LoadMode));

    public void RaiseOnLoadProgress(float progress) => OnProgress.Invoke(progress);

    public void AddEvents(EventList list)
    {
        list.Add(OnLoadingStart);
        list.Add(OnBeforeLoadingEnd);
        list.Add(OnLoadingEnd);
        list.Add(OnProgress);
        list.Add(OnUnloadingStart);
        list.Add(OnUnloadingEnd);
    }

    public void AddActions(ActionList list) => list.Add(new CustomAction(LoadScene));

    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    protected override void OnDisabling() => m_OnDestroy.Notify(this);
}
