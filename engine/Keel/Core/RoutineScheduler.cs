using System.Collections;

namespace Keel.Core;

/// <summary>Runs frame routines: plain iterators hosted by a behaviour, resumed at the points of the frame they wait for.</summary>
internal sealed class RoutineScheduler
{
    // Records made up front: a race starts and ends routines at every jump, and a record, its stack or a slot
    // list growing then would be garbage in the middle of play.
    const int ReservedRoutines = 128;
    const int ReservedNesting = 4;

    sealed class Routine
    {
        public Behaviour? Owner;
        public readonly Stack<IEnumerator> Stack = new(ReservedNesting);
        public int Generation;
        public bool Alive;
        public Wait? Waiting;
        public RoutineHandle Awaited = RoutineHandle.None;
        public long YieldFrame;
        public double WakeAt;
    }

    readonly World _world;
    readonly List<Routine> _slots = new(ReservedRoutines);
    readonly Stack<int> _free = new(ReservedRoutines);
    readonly List<int> _running = new(ReservedRoutines);
    bool _inPass;

    public RoutineScheduler(World world)
    {
        _world = world;
        // Pushed downward, so slot 0 is handed out first.
        for (int i = 0; i < ReservedRoutines; i++) _slots.Add(new Routine());
        for (int i = ReservedRoutines - 1; i >= 0; i--) _free.Push(i);
    }

    /// <summary>Routines started and not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            int running = 0;
            for (int i = 0; i < _running.Count; i++)
                if (_running[i] >= 0) running++;
            return running;
        }
    }

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Routine couldn't be started because the scene object '{owner.Name}' is inactive.", owner);
            return RoutineHandle.None;
        }
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else { slot = _slots.Count; _slots.Add(new Routine()); }
        Routine r = _slots[slot];
        r.Owner = owner;
        r.Alive = true;
        r.Generation++;
        r.Stack.Clear();
        r.Stack.Push(body);
        _running.Add(slot);
        var handle = new RoutineHandle(slot, r.Generation);
        Advance(r, slot);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _slots.Count && _slots[handle.Slot].Alive && _slots[handle.Slot].Generation == handle.Generation;

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) End(_slots[handle.Slot], handle.Slot);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            int slot = _running[i];
            if (slot < 0) continue;
            Routine r = _slots[slot];
            if (r.Alive && r.Owner == owner) End(r, slot);
        }
    }

    void End(Routine r, int slot)
    {
        r.Alive = false;
        r.Owner = null;
        r.Stack.Clear();
        r.Waiting = null;
        int index = _running.IndexOf(slot);
        if (index >= 0)
        {
            if (_inPass) _running[index] = -1;
            else _running.RemoveAt(index);
        }
        _free.Push(slot);
    }

    /// <summary>Step 6: routines waiting for the next frame, scaled or real seconds, or a condition.</summary>
    public void ResumeFrame() => Pass(ResumePoint.Frame);

    /// <summary>Step 7: routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Pass(ResumePoint.EndOfFrame);

    /// <summary>After each physics step: routines waiting for it.</summary>
    public void ResumePhysicsStep() => Pass(ResumePoint.PhysicsStep);

    enum ResumePoint { Frame, EndOfFrame, PhysicsStep }

    void Pass(ResumePoint point)
    {
        if (_running.Count == 0) return;
        bool outer = !_inPass;
        _inPass = true;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            int slot = _running[i];
            if (slot < 0) continue;
            Routine r = _slots[slot];
            if (r.Alive && IsDue(r, point)) Advance(r, slot);
        }
        if (outer)
        {
            _inPass = false;
            _running.RemoveAll(static s => s < 0);
        }
    }

    bool IsDue(Routine r, ResumePoint point)
    {
        Clock clock = _world.Clock;
        if (r.Awaited.Slot >= 0)
            return point == ResumePoint.Frame && !IsRunning(r.Awaited);
        Wait? wait = r.Waiting;
        if (wait is null) return point == ResumePoint.Frame && clock.FrameCount > r.YieldFrame;
        return wait.Kind switch
        {
            Wait.WaitKind.EndOfFrame => point == ResumePoint.EndOfFrame,
            Wait.WaitKind.PhysicsStep => point == ResumePoint.PhysicsStep,
            Wait.WaitKind.ScaledSeconds => point == ResumePoint.Frame && clock.FrameCount > r.YieldFrame && clock.GameTime >= r.WakeAt,
            Wait.WaitKind.RealSeconds => point == ResumePoint.Frame && clock.FrameCount > r.YieldFrame && clock.UnscaledTime >= r.WakeAt,
            Wait.WaitKind.Until => point == ResumePoint.Frame && clock.FrameCount > r.YieldFrame && Check(r, wait.Condition!, true),
            Wait.WaitKind.While => point == ResumePoint.Frame && clock.FrameCount > r.YieldFrame && Check(r, wait.Condition!, false),
            _ => false,
        };
    }

    bool Check(Routine r, Func<bool> condition, bool resumeWhen)
    {
        try { return condition() == resumeWhen; }
        catch (Exception e)
        {
            _world.Log.Exception(e, r.Owner);
            return true;
        }
    }

    void Advance(Routine r, int slot)
    {
        int generation = r.Generation;
        Behaviour? owner = r.Owner;
        while (true)
        {
            if (!r.Alive || r.Generation != generation) return;
            IEnumerator top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Exception(e, owner);
                if (r.Alive && r.Generation == generation) End(r, slot);
                return;
            }
            if (!r.Alive || r.Generation != generation) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r, slot); return; }
                continue;
            }
            object? yielded = top.Current;
            r.Waiting = null;
            r.Awaited = RoutineHandle.None;
            r.YieldFrame = _world.Clock.FrameCount;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle other:
                    r.Awaited = other;
                    return;
                case Wait wait:
                    r.Waiting = wait;
                    if (wait.Kind == Wait.WaitKind.ScaledSeconds) r.WakeAt = _world.Clock.GameTime + wait.Seconds;
                    else if (wait.Kind == Wait.WaitKind.RealSeconds) r.WakeAt = _world.Clock.UnscaledTime + wait.Seconds;
                    return;
                default:
                    return;
            }
        }
    }
}
