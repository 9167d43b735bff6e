using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// A course element offers its actions to the scene's wirings. It keeps the destroy listeners handed to it but never
/// raises them: destroying an element does not notify the registration.
/// </summary>
public abstract class CourseElement : Behaviour, IMultipleEventHandler
{
    [NonSerialized] internal readonly DestroyListeners m_OnDestroy = new();

    public abstract void AddActions(ActionList list);

    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    /// <summary>The player controller on the object a zone event passed, or none for any other toucher.</summary>
    internal static PlayerController? PlayerOf(Transform? other) =>
        EngineObject.Exists(other) ? other.SceneObject.FindComponent<PlayerController>() : null;
}
