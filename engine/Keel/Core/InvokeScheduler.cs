/*
 * Keeps a list of delayed calls to behaviour methods chosen by name, timed on the world's scaled
 * GameTime. Schedule resolves the name to a cached delegate and adds an entry; RunDue moves the
 * entries that have come due to a second list, sorts them and calls them. Cancelling removes
 * entries from the waiting list. The delegates are cached in static state shared by all
 * schedulers, while the entries belong to one world.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Keel.Core;

/// <summary>Calls methods by name after a delay of scaled time; each call schedules independently.</summary>
internal sealed class InvokeScheduler
{
    readonly record struct Pending(Behaviour Target, string Name, Action<Behaviour> Call, double DueTime, long Sequence);

    // A typed delegate per method, made once: calling through reflection makes garbage on every call.
    static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> s_callers = new();
    static readonly MethodInfo s_makeCaller = typeof(InvokeScheduler).GetMethod(nameof(MakeCaller), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo s_makeFuncCaller = typeof(InvokeScheduler).GetMethod(nameof(MakeFuncCaller), BindingFlags.Static | BindingFlags.NonPublic)!;

    readonly World _world;
    readonly List<Pending> _pending = new();
    readonly List<Pending> _due = new();
    long _sequence;

    public InvokeScheduler(World world) => _world = world;

    public void Schedule(Behaviour target, string methodName, float seconds)
    {
        // A failed lookup is cached as null too, so a wrong name is searched for once per type but
        // logged on every call.
        Action<Behaviour>? call = s_callers.GetOrAdd((target.GetType(), methodName), static key => FindCaller(key.Item1, key.Item2));
        if (call is null)
        {
            _world.Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.", target);
            return;
        }
        // A negative delay counts as zero. The sequence number records call order, to settle equal
        // due times.
        _pending.Add(new Pending(target, methodName, call, _world.Clock.GameTime + Math.Max(0f, seconds), _sequence++));
    }

    static Action<Behaviour>? FindCaller(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Open generic methods cannot be called, and by-ref, pointer and ref struct results cannot
        // be the type argument MakeFuncCaller needs.
        if (method is null || method.ContainsGenericParameters || method.ReturnType.IsByRef || method.ReturnType.IsPointer || method.ReturnType.IsByRefLike) return null;
        // Void cannot be a type argument either, hence two makers. The declaring type is used, so
        // an inherited method is bound to the class that defines it.
        MethodInfo maker = method.ReturnType == typeof(void)
            ? s_makeCaller.MakeGenericMethod(method.DeclaringType!)
            : s_makeFuncCaller.MakeGenericMethod(method.DeclaringType!, method.ReturnType);
        return (Action<Behaviour>)maker.Invoke(null, [method])!;
    }

    static Action<Behaviour> MakeCaller<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)(object)target);
    }

    // A method with a result is called for its effect; the result is dropped.
    static Action<Behaviour> MakeFuncCaller<T, TResult>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return target => call((T)(object)target);
    }

    // Walked by hand: a predicate capturing the target would be made at every destroy.
    public void Cancel(Behaviour target, string methodName)
    {
        // Walking backwards keeps the indexes still to be visited valid after a removal.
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
        // Entries leave the waiting list before any call runs, so a method may schedule itself
        // again; even with zero delay the new entry waits for the next RunDue.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].DueTime > now) continue;
            _due.Add(_pending[i]);
            _pending.RemoveAt(i);
        }
        if (_due.Count == 0) return;
        // The backward walk collected entries in reverse and List.Sort is not stable, so ties need
        // the sequence: entries due at 2.0, 1.5 and 2.0 with sequences 0, 1 and 2 run as 1, 0, 2.
        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (Pending p in _due)
        {
            // An earlier call in this same batch may have destroyed the target.
            if (p.Target.IsDestroyed) continue;
            try { p.Call(p.Target); }
            catch (Exception e) { _world.Log.Exception(e, p.Target); }
        }
        _due.Clear();
    }
}
