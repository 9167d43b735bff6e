using System.Collections;

namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// The callables an <see cref="IMultipleEventHandler"/> calls with itself when it goes away, in the order they were
/// added. A list, not a combined delegate: adding and removing allocate nothing once it has grown, and neither does a
/// notification.
/// </summary>
public sealed class DestroyListeners : IEnumerable<Action<IMultipleEventHandler>>
{
    readonly List<Action<IMultipleEventHandler>> _listeners = new();

    // A notification runs over a snapshot of the callables present when it began, so a callable (an unregisteror)
    // may withdraw itself while being called. Nested notifications stack their snapshots after the outer one's.
    static readonly List<Action<IMultipleEventHandler>> s_snapshots = new(16);

    public int Count => _listeners.Count;

    public void Add(Action<IMultipleEventHandler> listener) => _listeners.Add(listener);

    /// <summary>Forgets the most recently added occurrence of the same callable; nothing when it is not there.</summary>
    public void Remove(Action<IMultipleEventHandler> listener)
    {
        // Walked by hand: the list's own search makes the delegate type's default comparer the first time, at a
        // handler's destruction.
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener)) continue;
            _listeners.RemoveAt(i);
            return;
        }
    }

    /// <summary>Calls every callable present now with <paramref name="handler"/>.</summary>
    public void Notify(IMultipleEventHandler handler)
    {
        if (_listeners.Count == 0) return;
        int start = s_snapshots.Count;
        s_snapshots.AddRange(_listeners);
        int end = s_snapshots.Count;
        try
        {
            for (int i = start; i < end; i++) s_snapshots[i](handler);
        }
        finally
        {
            s_snapshots.RemoveRange(start, s_snapshots.Count - start);
        }
    }

    public List<Action<IMultipleEventHandler>>.Enumerator GetEnumerator() => _listeners.GetEnumerator();

    IEnumerator<Action<IMultipleEventHandler>> IEnumerable<Action<IMultipleEventHandler>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
