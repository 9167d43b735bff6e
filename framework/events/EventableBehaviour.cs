using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Component base that publishes events and offers actions. When destroyed it calls its destruction callables, in the
/// order they were added, with itself.
/// </summary>
public abstract class EventableBehaviour : Behaviour, IMultipleEvent, IMultipleEventHandler
{
    [NonSerialized] readonly DestroyListeners m_OnDestroy = new();

    public virtual void AddEvents(EventList list) { }

    public virtual void AddActions(ActionList list) { }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    // The last one added goes first, as when taking a callable out of a combined delegate.
    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    /// <summary>Derived classes that add destruction work must call this base.</summary>
    protected override void OnDestroying() => m_OnDestroy.Notify(this);
}
