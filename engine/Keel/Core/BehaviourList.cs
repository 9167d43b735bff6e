namespace Keel.Core;

/// <summary>
/// Dense list of behaviours for one lifecycle call. Removal leaves a hole that is closed after the walk,
/// and additions made during a walk wait for the next one, so a walk never skips or repeats anyone.
/// </summary>
internal sealed class BehaviourList
{
    readonly int _slot;
    // Room for a big level's behaviours from the start: growing while a race switches objects on is garbage mid-race.
    Behaviour?[] _items = new Behaviour?[1024];
    int _count;
    int _walking;
    bool _hasHoles;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _count;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.ListSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        behaviour.ListSlots[_slot] = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        int index = behaviour.ListSlots[_slot];
        if (index < 0) return;
        behaviour.ListSlots[_slot] = -1;
        _items[index] = null;
        _hasHoles = true;
        if (_walking == 0) Compact();
    }

    // The try block sits outside the tight loop: a throwing behaviour is logged and the walk resumes after it.
    public void WalkFrame(EngineLog log)
    {
        _walking++;
        int i = 0;
        Span<Behaviour?> items = _items.AsSpan(0, _count);
        while (i < items.Length)
        {
            try
            {
                for (; i < items.Length; i++) items[i]?.OnFrame();
            }
            catch (Exception e) { log.Exception(e, items[i]); i++; }
        }
        EndWalk();
    }

    public void WalkLateFrame(EngineLog log)
    {
        _walking++;
        int i = 0;
        Span<Behaviour?> items = _items.AsSpan(0, _count);
        while (i < items.Length)
        {
            try
            {
                for (; i < items.Length; i++) items[i]?.OnLateFrame();
            }
            catch (Exception e) { log.Exception(e, items[i]); i++; }
        }
        EndWalk();
    }

    public void WalkPhysicsStep(EngineLog log)
    {
        _walking++;
        int i = 0;
        Span<Behaviour?> items = _items.AsSpan(0, _count);
        while (i < items.Length)
        {
            try
            {
                for (; i < items.Length; i++) items[i]?.OnPhysicsStep();
            }
            catch (Exception e) { log.Exception(e, items[i]); i++; }
        }
        EndWalk();
    }

    void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _hasHoles) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Behaviour? b = _items[read];
            if (b is null) continue;
            b.ListSlots[_slot] = write;
            _items[write++] = b;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
