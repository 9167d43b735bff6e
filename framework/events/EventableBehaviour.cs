using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Component base that publishes events and offers actions. When destroyed it calls its destruction callables, in the
/// order they were added, with itself.
/// </summary>
public abstract class EventableBehaviour : Behaviour, IMultipleEvent, IMultipleEventHandler
{
    // A list, not a combined delegate: wiring and unwiring then allocate nothing once it has grown.
    [NonSerialized] readonly List<Action<IMultipleEventHandler>> m_OnDestroy = new();

    // A notification runs over a snapshot of the callables present when it began, so a callable (an unregisteror)
    // may withdraw itself while being called. Nested notifications stack their snapshots after the outer one's.
    static readonly List<Action<IMultipleEventHandler>> s_snapshots = new(16);

    public virtual void AddEvents(EventList list) { }

    public virtual void AddActions(ActionList list) { }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy)
    {
        // The last one added goes first, as when taking a callable out of a combined delegate. Walked by hand: the
        // list's own search makes the delegate type's default comparer the first time, at a handler's destruction.
        for (int i = m_OnDestroy.Count - 1; i >= 0; i--)
        {
            if (!m_OnDestroy[i].Equals(onDestroy)) continue;
            m_OnDestroy.RemoveAt(i);
            return;
        }
    }

    /// <summary>Derived classes that add destruction work must call this base.</summary>
    protected override void OnDestroying()
    {
        if (m_OnDestroy.Count == 0) return;
        int start = s_snapshots.Count;
        s_snapshots.AddRange(m_OnDestroy);
        int end = s_snapshots.Count;
        try
        {
            for (int i = start; i < end; i++) s_snapshots[i](this);
        }
        finally
        {
            s_snapshots.RemoveRange(start, s_snapshots.Count - start);
        }
    }
}
