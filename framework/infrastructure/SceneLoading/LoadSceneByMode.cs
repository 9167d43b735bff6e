using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.SceneLoading;

/// <summary>Loads its scene in its own mode when its action is called, from any event. Actions: 0 Load.</summary>
public class LoadSceneByMode : EventableBehaviour
{
    public SceneReference? m_Scene;
    public SceneReference.LoadMode m_LoadMode = SceneReference.LoadMode.Asynchronous;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Load));
    }

    public void Load() => SceneLoader.Instance.Load(m_Scene, SceneLoader.ToLoaderMode(m_LoadMode));
}
