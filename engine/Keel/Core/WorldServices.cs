using System.Runtime.CompilerServices;

namespace Keel.Core;

/// <summary>
/// The subsystems of one world, one instance of each service type, made on first use:
/// <c>world.Services.Get&lt;PhysicsWorld&gt;()</c>. Each type gets a slot number the first time any world asks for
/// it, so a lookup is an array read: it allocates nothing and costs about as much as reading a field. Main thread only.
/// </summary>
public sealed class WorldServices
{
    static int s_typeCount;

    readonly World _world;
    object?[] _slots = new object?[16];
    // In the order made, for the teardown at quit.
    readonly List<object> _made = new(16);
    readonly List<int> _making = new(4);

    internal WorldServices(World world) => _world = world;

    /// <summary>The world's <typeparamref name="T"/>, made by <c>T.Create</c> the first time it is asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, IWorldService<T>
    {
        object?[] slots = _slots;
        int index = Slot<T>.Index;
        if ((uint)index < (uint)slots.Length && slots[index] is { } found) return Unsafe.As<T>(found);
        return Make<T>();
    }

    /// <summary>The world's <typeparamref name="T"/> when something has already asked for it; none otherwise, and none is made.</summary>
    public T? Find<T>() where T : class, IWorldService<T>
    {
        int index = Slot<T>.Index;
        return index < _slots.Length ? Unsafe.As<T>(_slots[index]) : null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    T Make<T>() where T : class, IWorldService<T>
    {
        int index = Slot<T>.Index;
        if (_making.Contains(index)) throw new InvalidOperationException($"{typeof(T).Name} asked for itself while it was being made.");
        _making.Add(index);
        T made;
        try { made = T.Create(_world) ?? throw new InvalidOperationException($"{typeof(T).Name}.Create made nothing."); }
        finally { _making.Remove(index); }
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = made;
        _made.Add(made);
        return made;
    }

    /// <summary>Disposes the services that are disposable, newest first (a service is made after those it uses).</summary>
    internal void DisposeAll()
    {
        for (int i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i] is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { _world.Log.Exception(e); }
        }
    }

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_typeCount) - 1;
    }
}
