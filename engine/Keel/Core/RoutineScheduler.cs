/*
 * Keeps each started routine in a numbered slot and moves it forward until it waits or ends.
 * Starting takes a free slot and normally runs the first step inside the start call; a wait is
 * stored in the slot's record, and the three resume passes walk the running list in start order,
 * testing each record and advancing those that are due. Ending a routine gives its slot back at
 * once, even in the middle of a pass, so code that has just called into a routine body checks the
 * slot's generation before touching the record again.
 */
using System.Collections;

namespace Keel.Core;

/// <summary>
/// Runs frame routines, resumed at the points of the frame they wait for: plain iterators hosted by a behaviour, and
/// runs of a <see cref="PhaseRoutine"/>, whose steps are methods of their component. Both kinds share the records and
/// the order of the pass, so a routine resumes at the same moment whichever way it is written.
/// </summary>
internal sealed class RoutineScheduler
{
    // Records made up front: a race starts and ends routines at every jump, and a record, its stack or a slot
    // list growing then would be garbage in the middle of play.
    const int ReservedRoutines = 128;
    const int ReservedNesting = 4;

    /// <summary>
    /// What a waiting record waits for, tested by IsDue. NextFrame is also what any yielded value
    /// without a case of its own gets, null included.
    /// </summary>
    enum Resume { NextFrame, EndOfFrame, PhysicsStep, ScaledTime, RealTime, Until, While, RoutineEnd }

    /// <summary>
    /// A record is reused by many routines. TryTakeSlot resets who owns it and what it runs; the
    /// wait fields keep old values until the new run first waits.
    /// </summary>
    sealed class Routine
    {
        public Behaviour? Owner;
        public readonly Stack<IEnumerator> Stack = new(ReservedNesting);
        // Set for a run of phases, which has no iterator: the phase to run next.
        public PhaseRoutine? Phases;
        public int Phase;
        /// <summary>
        /// Raised each time the slot is taken, so the first run has generation 1 and a default
        /// handle (slot 0, generation 0) does not match it.
        /// </summary>
        public int Generation;
        public bool Alive;
        public Resume Resume;
        public Func<bool>? Condition;
        public RoutineHandle Awaited = RoutineHandle.None;
        /// <summary>
        /// The frame in which the wait began; frame, seconds and condition waits need a later one.
        /// </summary>
        public long YieldFrame;
        /// <summary>
        /// A moment on the game clock or the unscaled clock, whichever Resume names.
        /// </summary>
        public double WakeAt;
    }

    readonly World _world;
    /// <summary>
    /// Only grows and is never reordered, because a slot number is an index into it that handles
    /// keep.
    /// </summary>
    readonly List<Routine> _slots = new(ReservedRoutines);
    readonly Stack<int> _free = new(ReservedRoutines);
    /// <summary>
    /// Slot numbers in the order started, which is the order of resuming. During a pass an ended
    /// entry is -1.
    /// </summary>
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
        if (!TryTakeSlot(owner, out int slot)) return RoutineHandle.None;
        Routine r = _slots[slot];
        r.Stack.Push(body);
        // Made before the first step runs: the body may end there and its slot may be taken again,
        // and the handle must still name this run.
        var handle = new RoutineHandle(slot, r.Generation);
        Advance(r, slot);
        return handle;
    }

    /// <summary>A run of <paramref name="phases"/>: its first phase at once, or after <paramref name="waitSeconds"/>.</summary>
    public RoutineHandle Start(PhaseRoutine phases, float? waitSeconds)
    {
        if (!TryTakeSlot(phases.Owner, out int slot)) return RoutineHandle.None;
        Routine r = _slots[slot];
        r.Phases = phases;
        r.Phase = 0;
        var handle = new RoutineHandle(slot, r.Generation);
        // Even a wait of 0 seconds goes through the clock, so the first phase then comes in a
        // later frame, not inside this call.
        if (waitSeconds is { } seconds) WaitSeconds(r, phases, seconds);
        else AdvancePhases(r, slot);
        return handle;
    }

    bool TryTakeSlot(Behaviour owner, out int slot)
    {
        slot = -1;
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            _world.Log.Error($"Routine couldn't be started because the scene object '{owner.Name}' is inactive.", owner);
            return false;
        }
        if (_free.Count > 0) slot = _free.Pop();
        else { slot = _slots.Count; _slots.Add(new Routine()); }
        Routine r = _slots[slot];
        r.Owner = owner;
        r.Alive = true;
        r.Generation++;
        r.Stack.Clear();
        r.Phases = null;
        // Added at the end, beyond the count a pass under way has already read, so that pass does
        // not resume a routine started during it.
        _running.Add(slot);
        return true;
    }

    /// <summary>Some run of <paramref name="phases"/> is going.</summary>
    public bool IsRunning(PhaseRoutine phases)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            int slot = _running[i];
            if (slot >= 0 && _slots[slot].Alive && _slots[slot].Phases == phases) return true;
        }
        return false;
    }

    /// <summary>
    /// Also works from inside a phase of the same routine: AdvancePhases finds the run ended when
    /// the phase returns and drops what it asked for.
    /// </summary>
    public void Stop(PhaseRoutine phases)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            int slot = _running[i];
            if (slot < 0) continue;
            Routine r = _slots[slot];
            if (r.Alive && r.Phases == phases) End(r, slot);
        }
    }

    /// <summary>
    /// A slot alone is not enough: if slot 3 ended at generation 1 and was taken again, it is alive
    /// at generation 2, and the old handle reads as ended.
    /// </summary>
    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _slots.Count && _slots[handle.Slot].Alive && _slots[handle.Slot].Generation == handle.Generation;

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) End(_slots[handle.Slot], handle.Slot);
    }

    // Walked downward: outside a pass an ended routine leaves the list, which would skip the one after it.
    public void StopAll(Behaviour owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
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
        r.Phases = null;
        r.Condition = null;
        int index = _running.IndexOf(slot);
        if (index >= 0)
        {
            // Removing an entry during a pass would shift the later ones down and make the walk
            // skip one, so it is only marked; the outermost pass removes the marks.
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
        // A routine step may cause another pass. Only the outermost one clears the flag and
        // compacts the list, as the outer walk still relies on its indexes.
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
        // These two waits ignore YieldFrame, so an end-of-frame wait begun earlier in a frame is
        // due in that same frame.
        if (r.Resume == Resume.EndOfFrame) return point == ResumePoint.EndOfFrame;
        if (r.Resume == Resume.PhysicsStep) return point == ResumePoint.PhysicsStep;
        if (point != ResumePoint.Frame) return false;
        // Tested before the frame check, so a waiter can go on in the very pass that ends the
        // awaited routine, if it stands later in the list; standing earlier, it goes on at the
        // next frame pass. A handle of None counts as ended.
        if (r.Resume == Resume.RoutineEnd) return !IsRunning(r.Awaited);
        Clock clock = _world.Clock;
        // A routine that yields in frame 10, say from a physics step, is not due before frame 11,
        // even if its seconds are up or its condition already holds.
        if (clock.FrameCount <= r.YieldFrame) return false;
        return r.Resume switch
        {
            Resume.ScaledTime => clock.GameTime >= r.WakeAt,
            Resume.RealTime => clock.UnscaledTime >= r.WakeAt,
            Resume.Until => Check(r, r.Condition!, true),
            Resume.While => Check(r, r.Condition!, false),
            _ => true,
        };
    }

    /// <summary>
    /// Until resumes on true and While on false. A condition that throws is logged and counts as
    /// met, so the routine goes on instead of throwing again each frame.
    /// </summary>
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
        if (r.Phases is not null)
        {
            AdvancePhases(r, slot);
            return;
        }
        int generation = r.Generation;
        // Kept because End clears the record's owner, and a body that stops itself and then throws
        // still needs it for the log.
        Behaviour? owner = r.Owner;
        while (true)
        {
            // On the first turn this catches a wait condition that stopped its own routine just
            // before.
            if (!r.Alive || r.Generation != generation) return;
            IEnumerator top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Log.Exception(e, owner);
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // on the stack are not resumed.
                if (r.Alive && r.Generation == generation) End(r, slot);
                return;
            }
            if (!r.Alive || r.Generation != generation) return;
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { End(r, slot); return; }
                // A finished nested iterator hands control back to the one that yielded it at
                // once, without losing a frame.
                continue;
            }
            object? yielded = top.Current;
            r.Resume = Resume.NextFrame;
            r.Condition = null;
            r.Awaited = RoutineHandle.None;
            r.YieldFrame = _world.Clock.FrameCount;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    // The nested iterator takes its first step now, in the same frame.
                    continue;
                case RoutineHandle other:
                    r.Resume = Resume.RoutineEnd;
                    r.Awaited = other;
                    return;
                case Wait wait:
                    Hold(r, wait);
                    return;
                default:
                    return;
            }
        }
    }

    void Hold(Routine r, Wait wait)
    {
        Clock clock = _world.Clock;
        switch (wait.Kind)
        {
            case Wait.WaitKind.EndOfFrame: r.Resume = Resume.EndOfFrame; break;
            case Wait.WaitKind.PhysicsStep: r.Resume = Resume.PhysicsStep; break;
            case Wait.WaitKind.ScaledSeconds:
                r.Resume = Resume.ScaledTime;
                // Counted from the clock now, not from the last wake time: 0.5 seconds asked at
                // 12.0 wakes at 12.5, but if the frame comes at 12.51 the next 0.5 ends at 13.01.
                r.WakeAt = clock.GameTime + wait.Seconds;
                break;
            case Wait.WaitKind.RealSeconds:
                r.Resume = Resume.RealTime;
                r.WakeAt = clock.UnscaledTime + wait.Seconds;
                break;
            case Wait.WaitKind.Until:
                r.Resume = Resume.Until;
                r.Condition = wait.Condition;
                break;
            case Wait.WaitKind.While:
                r.Resume = Resume.While;
                r.Condition = wait.Condition;
                break;
        }
    }

    void WaitSeconds(Routine r, PhaseRoutine phases, float seconds)
    {
        Clock clock = _world.Clock;
        r.Awaited = RoutineHandle.None;
        r.YieldFrame = clock.FrameCount;
        r.Resume = phases.RealTime ? Resume.RealTime : Resume.ScaledTime;
        r.WakeAt = (phases.RealTime ? clock.UnscaledTime : clock.GameTime) + seconds;
    }

    // Runs phases until one asks for a wait or the last one returns.
    void AdvancePhases(Routine r, int slot)
    {
        int generation = r.Generation;
        // Held locally because End clears the record's reference, while the finally block below
        // still has to restore the values on this object.
        PhaseRoutine phases = r.Phases!;
        while (true)
        {
            int phase = r.Phase;
            // A phase may start its own routine again: the outer phase's request is kept aside meanwhile.
            int outerPhase = phases.RunningPhase;
            PhaseRoutine.Request outerAsked = phases.Asked;
            float outerSeconds = phases.AskedSeconds;
            phases.RunningPhase = phase;
            // Cleared so that a phase that asks for nothing is not taken to repeat an earlier
            // request.
            phases.Asked = PhaseRoutine.Request.None;
            PhaseRoutine.Request asked;
            float seconds;
            try
            {
                phases.Phases[phase]();
                // Copied out before the finally block puts the outer values back. If a phase asked
                // more than once, the last request counts.
                asked = phases.Asked;
                seconds = phases.AskedSeconds;
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, r.Owner);
                if (r.Alive && r.Generation == generation) End(r, slot);
                return;
            }
            finally
            {
                // Restored after a throw too. With no outer phase this is -1 again, which makes
                // requests from outside a phase throw.
                phases.RunningPhase = outerPhase;
                phases.Asked = outerAsked;
                phases.AskedSeconds = outerSeconds;
            }
            if (!r.Alive || r.Generation != generation) return;
            switch (asked)
            {
                case PhaseRoutine.Request.NextAfter:
                    // Stays within the array, since NextAfter throws when asked in the last phase;
                    // uncaught there, that exception is logged above and ends the run.
                    r.Phase = phase + 1;
                    WaitSeconds(r, phases, seconds);
                    return;
                case PhaseRoutine.Request.RepeatAfter:
                    // Phase is left as it is, so the same method runs again.
                    WaitSeconds(r, phases, seconds);
                    return;
                case PhaseRoutine.Request.RepeatAtEndOfFrame:
                    r.Awaited = RoutineHandle.None;
                    r.YieldFrame = _world.Clock.FrameCount;
                    r.Resume = Resume.EndOfFrame;
                    return;
                default:
                    // With three phases, returning from phase 2 without a request gives 3 >= 3 and
                    // ends the run; from phase 1 the loop goes straight on to phase 2.
                    if (phase + 1 >= phases.Phases.Length)
                    {
                        End(r, slot);
                        return;
                    }
                    r.Phase = phase + 1;
                    continue;
            }
        }
    }
}
