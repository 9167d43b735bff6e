using Keel.Core;
using Keel.Scenes;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>Loads the active scene again by its build index, replacing every loaded scene. Actions: 0 ReloadScene.</summary>
public class SceneReloader : DataAsset, IMultipleEventHandler
{
    readonly BaseAction _reloadScene;

    public SceneReloader() => _reloadScene = new CustomAction(ReloadScene);

    public void AddActions(ActionList list) => list.Add(_reloadScene);

    // It holds nothing a wiring could outlive.
    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) { }

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) { }

    public void ReloadScene() => SceneLoader.Current.LoadScene(World.Current.ActiveScene.BuildIndex);
}
