using System.Collections.Concurrent;
using System.Reflection;

namespace Keel.Core;

/// <summary>Calls methods by name after a delay of scaled time; each call schedules independently.</summary>
internal sealed class InvokeScheduler
{
    readonly record struct Pending(Behaviour Target, string Name, MethodInfo Method, double DueTime, long Sequence);

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    readonly World _world;
    readonly List<Pending> _pending = new();
    readonly List<Pending> _due = new();
    long _sequence;

    public InvokeScheduler(World world) => _world = world;

    public void Schedule(Behaviour target, string methodName, float seconds)
    {
        MethodInfo? method = s_methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _world.Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.", target);
            return;
        }
        _pending.Add(new Pending(target, methodName, method, _world.Clock.GameTime + Math.Max(0f, seconds), _sequence++));
    }

    // Walked by hand: a predicate capturing the target would be made at every destroy.
    public void Cancel(Behaviour target, string methodName)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Target == target && _pending[i].Name == methodName) _pending.RemoveAt(i);
    }

    public void CancelAll(Behaviour target)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Target == target) _pending.RemoveAt(i);
    }

    public bool IsScheduled(Behaviour target, string methodName)
    {
        foreach (Pending p in _pending)
            if (p.Target == target && p.Name == methodName) return true;
        return false;
    }

    /// <summary>Step 6, after routines: calls every invoke that has come due, in the order they fall due.</summary>
    public void RunDue()
    {
        if (_pending.Count == 0) return;
        double now = _world.Clock.GameTime;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].DueTime > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (Pending p in _due)
        {
            if (p.Target.IsDestroyed) continue;
            try { p.Method.Invoke(p.Target, null); }
            catch (TargetInvocationException e) { _world.Log.Exception(e.InnerException ?? e, p.Target); }
        }
        _due.Clear();
    }
}
