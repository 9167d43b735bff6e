using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Data-asset base that offers actions and tells its wiring when it goes away. An asset outlives scenes, so it
/// calls its destruction callables, with itself, when it is disabled (unloaded, destroyed or at quit); a derived
/// asset that must also tell at its destruction calls <see cref="NotifyDestroyListeners"/> from there.
/// </summary>
public abstract class EventableAsset : DataAsset, IMultipleEventHandler
{
    [NonSerialized] readonly DestroyListeners m_OnDestroy = new();

    public virtual void AddActions(ActionList list) { }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    /// <summary>Derived classes that add disabling work must call this base.</summary>
    protected override void OnDisabling() => NotifyDestroyListeners();

    protected void NotifyDestroyListeners() => m_OnDestroy.Notify(this);
}
