namespace Keel.Core;

/// <summary>
/// An event designers wire in scene files (a button's click): stored listeners plus listeners added at run time,
/// raised without an argument. Raising allocates nothing once the stored listeners are bound.
/// </summary>
public sealed class EngineEvent : EngineEventCore
{
    [NonSerialized] readonly List<Action> _runtime = new();
    [NonSerialized] readonly List<Delegate?> _scratch = new();

    public void AddListener(Action listener) => _runtime.Add(listener);
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public int ListenerCount => Listeners.Count + _runtime.Count;

    public void Raise()
    {
        // Most events have no wired listener (a tween's completion): their raise binds nothing and makes nothing.
        if (Listeners.Count > 0)
        {
            Action[] stored = BindConstants(null, null, _scratch);
            for (int i = 0; i < stored.Length; i++) Call(stored[i], Listeners[i].Target);
        }
        int count = _runtime.Count;
        for (int i = 0; i < count && i < _runtime.Count; i++)
        {
            Call(_runtime[i], null);
        }
    }
}
