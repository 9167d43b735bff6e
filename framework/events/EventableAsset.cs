using Keel.Core;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Data-asset base that offers actions and tells its wiring when it goes away. An asset outlives scenes, so it
/// calls its destruction callables, with itself, when it is disabled (unloaded, destroyed or at quit); a derived
/// asset that must also tell at its destruction calls <see cref="NotifyDestroyListeners"/> from there.
/// </summary>
public abstract class EventableAsset : DataAsset, IMultipleEventHandler
{
    [NonSerialized] readonly List<Action<IMultipleEventHandler>> m_OnDestroy = new();

    // As in EventableBehaviour: a callable (an unregisteror) may withdraw itself while being called.
    static readonly List<Action<IMultipleEventHandler>> s_snapshots = new(16);

    public virtual void AddActions(ActionList list) { }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy)
    {
        for (int i = m_OnDestroy.Count - 1; i >= 0; i--)
        {
            if (!m_OnDestroy[i].Equals(onDestroy)) continue;
            m_OnDestroy.RemoveAt(i);
            return;
        }
    }

    /// <summary>Derived classes that add disabling work must call this base.</summary>
    protected override void OnDisabling() => NotifyDestroyListeners();

    protected void NotifyDestroyListeners()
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
