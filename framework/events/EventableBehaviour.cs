using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Component base that publishes events and offers actions. When destroyed it calls its destruction callables, in the
/// order they were added, with itself.
/// </summary>
public abstract class EventableBehaviour : Behaviour, IMultipleEvent, IMultipleEventHandler
{
    // A multicast delegate is immutable, so a notification runs over the callables present when it began even when
    // a callable (an unregisteror) withdraws itself while being called.
    Action<IMultipleEventHandler>? m_OnDestroy;

    public virtual void AddEvents(EventList list) { }

    public virtual void AddActions(ActionList list) { }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy += onDestroy;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy -= onDestroy;

    /// <summary>Derived classes that add destruction work must call this base.</summary>
    protected override void OnDestroying() => m_OnDestroy?.Invoke(this);
}
