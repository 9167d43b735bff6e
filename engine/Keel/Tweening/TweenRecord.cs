using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// The state behind one <see cref="Tween"/> handle. Records are pooled by their runner: a kill bumps
/// <see cref="Generation"/> at once, so every handle to the old use goes inert before the record is reused.
/// Time is counted as a loop index plus a position inside that loop (0 to <see cref="Duration"/>); the start
/// delay is counted apart and only before the first start (or after a restart that includes it).
/// </summary>
internal abstract class TweenRecord
{
    internal int Generation = 1;
    internal TweenRunner Runner = null!;
    // Where the fields the steady update never reads are kept: in the runner's dense table, not in the record, so
    // a walk over many records reads less memory. Set when the runner makes the record.
    internal int ColdIndex;

    ref ColdRecordFields Cold => ref Runner.ColdFields(ColdIndex);

    internal int PoolIndex { get => Cold.PoolIndex; set => Cold.PoolIndex = value; }

    internal SequenceRecord? Parent
    {
        get => Cold.Parent;
        set
        {
            Cold.Parent = value;
            SetBit(AdoptedBit, value is not null);
        }
    }

    internal object? Target
    {
        get => Cold.Target;
        set
        {
            Cold.Target = value;
            TargetObject = value as EngineObject;
        }
    }

    // The target when it is an engine object, kept typed so the update walk tests for its destruction without a type check.
    internal EngineObject? TargetObject;
    internal string? Id { get => Cold.Id; set => Cold.Id = value; }
    internal float Delay { get => Cold.Delay; set => Cold.Delay = value; }
    internal float Duration;
    internal int Loops { get => Cold.Loops; set => Cold.Loops = value; }

    internal LoopType LoopType
    {
        get => Cold.LoopType;
        set
        {
            Cold.LoopType = value;
            SetBit(ShapedLoopBit, value is LoopType.Yoyo or LoopType.Incremental);
        }
    }

    internal Ease Ease;

    internal AnimationCurve? Curve
    {
        get => Cold.Curve;
        set
        {
            Cold.Curve = value;
            SetBit(CurvedBit, value is not null);
        }
    }

    internal bool AutoKill { get => Cold.AutoKill; set => Cold.AutoKill = value; }
    internal bool Recyclable { get => Cold.Recyclable; set => Cold.Recyclable = value; }
    internal bool IsRelative { get => Cold.IsRelative; set => Cold.IsRelative = value; }
    internal bool IsSpeedBased { get => Cold.IsSpeedBased; set => Cold.IsSpeedBased = value; }
    internal bool Captured { get => Cold.Captured; set => Cold.Captured = value; }

    // The play state and the options the update walk reads, as bits of one word: one test tells a steady tween
    // (started, playing forward, nothing pending, not inside a sequence) from the rest, and a second one a plain
    // tween (no curve, no yoyo or incremental loops, no snapping, no update callback) whose value is a lerp.
    internal const int KilledBit = 1, PlayingBit = 2, BackwardBit = 4, CompleteBit = 8, StartFiredBit = 16,
        PlayPendingBit = 32, DelayDoneBit = 64, UnscaledBit = 128, AdoptedBit = 256, CurvedBit = 512,
        ShapedLoopBit = 1024, SnappingBit = 2048, UpdateWatchedBit = 4096;
    internal const int SteadyMask = KilledBit | PlayingBit | BackwardBit | CompleteBit | StartFiredBit | PlayPendingBit
        | DelayDoneBit | AdoptedBit;
    internal const int Steady = PlayingBit | StartFiredBit | DelayDoneBit;
    internal const int ShapingBits = CurvedBit | ShapedLoopBit | SnappingBit | UpdateWatchedBit;
    internal const int PlainSteadyMask = SteadyMask | ShapingBits;
    const int FreshState = PlayingBit | PlayPendingBit;
    internal int State = FreshState;

    internal bool IsKilled { get => (State & KilledBit) != 0; set => SetBit(KilledBit, value); }
    internal bool IsPlaying { get => (State & PlayingBit) != 0; set => SetBit(PlayingBit, value); }
    internal bool IsBackward { get => (State & BackwardBit) != 0; set => SetBit(BackwardBit, value); }
    internal bool IsComplete { get => (State & CompleteBit) != 0; set => SetBit(CompleteBit, value); }
    internal bool StartFired { get => (State & StartFiredBit) != 0; set => SetBit(StartFiredBit, value); }
    internal bool PlayPending { get => (State & PlayPendingBit) != 0; set => SetBit(PlayPendingBit, value); }
    internal bool DelayDone { get => (State & DelayDoneBit) != 0; set => SetBit(DelayDoneBit, value); }
    internal bool Unscaled { get => (State & UnscaledBit) != 0; set => SetBit(UnscaledBit, value); }
    internal bool Snapping { get => (State & SnappingBit) != 0; set => SetBit(SnappingBit, value); }

    void SetBit(int bit, bool on) => State = on ? State | bit : State & ~bit;

    /// <summary>Installs the update callback (null clears it), keeping the walk's note of whether there is one.</summary>
    internal void WatchUpdates(Action? callback)
    {
        CallbacksForWrite.Updated = callback;
        SetBit(UpdateWatchedBit, callback is not null);
    }

    // The record's index in the runner's update list, where its lane slot is (see LaneSlot).
    internal int ListIndex;
    // A kind whose plain steady frames the walk can take from a lane slot.
    internal bool UsesLane;
    // True while the lane slot's copy is the one that moves; its time is then the slot's, not Position.
    internal bool Laned;

    /// <summary>Copies the record into its lane slot; the walk calls it once the record is plain and steady.</summary>
    internal virtual void EnterLane() { }

    /// <summary>Takes the record out of its lane, its time copied back; call before anything reads or changes it.</summary>
    internal virtual void LeaveLane() { }

    internal double DelayElapsed { get => Cold.DelayElapsed; set => Cold.DelayElapsed = value; }
    internal int Loop;
    internal double Position;
    internal int CompletedLoops { get => Cold.CompletedLoops; set => Cold.CompletedLoops = value; }

    // Made on first use and kept (cleared) when the record is pooled.
    internal TweenCallbacks? Callbacks { get => Cold.Callbacks; set => Cold.Callbacks = value; }

    internal TweenCallbacks CallbacksForWrite => Callbacks ??= new TweenCallbacks();

    internal bool IsInfinite => Loops < 0;

    /// <summary>Loops as counted for the total length: an endless tween inside a sequence counts once.</summary>
    internal int LoopCount => Loops == 0 ? 1 : Loops < 0 ? (Parent is null ? -1 : 1) : Loops;

    internal double TotalDuration => LoopCount < 0 ? double.PositiveInfinity : (double)Duration * LoopCount;

    internal double FullPosition => (double)Loop * Duration + Position;

    /// <summary>Reads the start values (and turns a speed into a duration); called once, when first needed.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value for an eased progress of loop <paramref name="loop"/>; <paramref name="raw"/> is the uneased progress.</summary>
    protected virtual void ApplyProgress(int loop, float raw, float eased, bool fire) { }

    /// <summary>Brings the record back to its pooled state; subclasses drop their references here.</summary>
    internal virtual void Reset()
    {
        Parent = null;
        State = FreshState;
        Target = null;
        Id = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Curve = null;
        AutoKill = true;
        Recyclable = true;
        IsRelative = false;
        IsSpeedBased = false;
        Snapping = false;
        Captured = false;
        DelayElapsed = 0;
        Loop = 0;
        Position = 0;
        CompletedLoops = 0;
        Callbacks?.Clear();
    }

    internal void EnsureCaptured()
    {
        if (Captured) return;
        Captured = true;
        Capture();
    }

    /// <summary>Positions the record at a loop and a time inside it and writes the value there.</summary>
    protected virtual void ApplyAt(int loop, double position, bool fire)
    {
        float raw = RawProgress(loop, position);
        ApplyProgress(loop, raw, Easing.Evaluate(Ease, Curve, raw, Runner.DefaultEase), fire);
    }

    /// <summary>Uneased progress through the loop, 0 to 1, reversed on the backward loops of a yoyo.</summary>
    protected float RawProgress(int loop, double position)
    {
        float raw = Duration > 0f ? (float)position / Duration : 1f;
        return LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - raw : raw;
    }

    /// <summary>Called when the walk enters another loop (sequences re-place their children here).</summary>
    protected virtual void OnLoopChanged(bool forward) { }

    /// <summary>Called when the record is put back to its start without callbacks.</summary>
    protected virtual void OnRewound() { }

    /// <summary>
    /// One frame of a steady root record (see <see cref="Steady"/>) whose move stays inside its loop: the walk has
    /// checked both, so this skips the bookkeeping of <see cref="Walk"/>.
    /// </summary>
    internal void StepSteady(double delta)
    {
        int generation = Generation;
        Position += delta;
        ApplyAt(Loop, Position, true);
        if (Callbacks is { Updated: { } updated } && Generation == generation) Fire(updated, generation);
    }

    /// <summary>
    /// <see cref="StepSteady"/> for a record whose state has none of <see cref="ShapingBits"/>: kinds whose value
    /// is a plain function of the eased progress write it straight from here.
    /// </summary>
    internal virtual void StepPlain(double delta, Ease defaultEase) => StepSteady(delta);

    /// <summary>One frame of a root record that is playing.</summary>
    internal void Update(double delta)
    {
        int generation = Generation;
        if ((State & SteadyMask) == Steady && delta < Duration - Position)
        {
            StepSteady(delta);
            return;
        }
        if (!DelayDone)
        {
            DelayElapsed += delta;
            if (DelayElapsed < Delay) return;
            delta = DelayElapsed - Delay;
            DelayElapsed = Delay;
            DelayDone = true;
        }
        EnsureCaptured();
        if (!StartFired)
        {
            StartFired = true;
            if (!Fire(Callbacks?.Started, generation)) return;
        }
        if (PlayPending)
        {
            PlayPending = false;
            if (!Fire(Callbacks?.Played, generation)) return;
        }
        Walk(IsBackward ? -delta : delta, true);
    }

    /// <summary>
    /// Moves the time by <paramref name="delta"/> seconds, loop by loop, writing the value and (when
    /// <paramref name="fire"/>) raising update, step-complete and complete. Reaching the end completes; a root
    /// that plays backward stops at the start.
    /// </summary>
    internal void Walk(double delta, bool fire)
    {
        int generation = Generation;
        if (delta >= 0)
        {
            if (IsComplete) return;
            double remaining = delta;
            while (true)
            {
                if (Duration > 0f && remaining < Duration - Position)
                {
                    Position += remaining;
                    ApplyAt(Loop, Position, fire);
                    if (Generation != generation) return;
                    if (fire && Callbacks is { Updated: { } updated }) Fire(updated, generation);
                    return;
                }
                remaining -= Duration - Position;
                if (remaining < 0) remaining = 0;
                Position = Duration;
                ApplyAt(Loop, Position, fire);
                if (Generation != generation) return;
                CompletedLoops = Loop + 1;
                int loops = LoopCount;
                if (loops >= 0 && Loop + 1 >= loops)
                {
                    Finish(fire, generation);
                    return;
                }
                if (fire && !Fire(Callbacks?.StepCompleted, generation)) return;
                Loop++;
                Position = 0;
                OnLoopChanged(true);
                if (Duration <= 0f && IsInfinite) { if (fire) Fire(Callbacks?.Updated, generation); return; }
            }
        }
        else
        {
            if (IsComplete) IsComplete = false;
            double remaining = -delta;
            while (true)
            {
                if (remaining < Position)
                {
                    Position -= remaining;
                    ApplyAt(Loop, Position, fire);
                    if (Generation != generation) return;
                    if (fire && Callbacks is { Updated: { } updated }) Fire(updated, generation);
                    return;
                }
                remaining -= Position;
                Position = 0;
                ApplyAt(Loop, 0, fire);
                if (Generation != generation) return;
                if (Loop == 0)
                {
                    CompletedLoops = 0;
                    if (Parent is null) IsPlaying = false;
                    if (fire && Fire(Callbacks?.Updated, generation)) Fire(Callbacks?.Rewound, generation);
                    return;
                }
                Loop--;
                CompletedLoops = Loop;
                Position = Duration;
                OnLoopChanged(false);
            }
        }
    }

    void Finish(bool fire, int generation)
    {
        IsComplete = true;
        if (Parent is null) IsPlaying = false;
        if (fire)
        {
            if (!Fire(Callbacks?.Updated, generation)) return;
            if (!Fire(Callbacks?.StepCompleted, generation)) return;
            if (!Fire(Callbacks?.Completed, generation)) return;
        }
        if (Parent is null && AutoKill) Runner.Kill(this, true);
    }

    // ----- controls; the handle has checked that the record is alive and not inside a sequence -----

    internal void Play()
    {
        if (IsPlaying || IsComplete) return;
        if (IsBackward && Captured && Loop == 0 && Position == 0) return;
        IsPlaying = true;
        PlayPending = false;
        Fire(Callbacks?.Played, Generation);
    }

    internal void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlayPending = false;
        Fire(Callbacks?.Paused, Generation);
    }

    internal void PlayForward()
    {
        IsBackward = false;
        Play();
    }

    internal void PlayBackward()
    {
        if (!IsBackward)
        {
            IsBackward = true;
            IsComplete = false;
        }
        Play();
    }

    internal void Flip()
    {
        IsBackward = !IsBackward;
        if (IsBackward) IsComplete = false;
    }

    internal void Rewind(bool includeDelay)
    {
        int generation = Generation;
        bool moved = RewindSilently(includeDelay);
        if (IsPlaying)
        {
            IsPlaying = false;
            PlayPending = false;
        }
        if (moved) Fire(Callbacks?.Rewound, generation);
    }

    internal void Restart(bool includeDelay)
    {
        int generation = Generation;
        bool moved = RewindSilently(includeDelay);
        if (moved && !Fire(Callbacks?.Rewound, generation)) return;
        if (!IsPlaying)
        {
            IsPlaying = true;
            PlayPending = false;
            Fire(Callbacks?.Played, generation);
        }
    }

    /// <summary>Back to the start, direction forward, the start value written; true when there was anything to undo.</summary>
    bool RewindSilently(bool includeDelay)
    {
        bool moved = Captured && (Loop > 0 || Position > 0 || IsComplete);
        IsBackward = false;
        IsComplete = false;
        Loop = 0;
        Position = 0;
        CompletedLoops = 0;
        DelayElapsed = 0;
        DelayDone = !includeDelay || Delay <= 0f;
        if (Captured)
        {
            ApplyAt(0, 0, false);
            OnRewound();
        }
        return moved;
    }

    internal void Complete()
    {
        if (IsComplete) return;
        int generation = Generation;
        EnsureCaptured();
        int last = IsInfinite ? Loop : LoopCount - 1;
        Loop = last;
        Position = Duration;
        CompletedLoops = last + 1;
        DelayDone = true;
        IsBackward = false;
        ApplyAt(Loop, Position, false);
        if (Generation != generation) return;
        IsComplete = true;
        IsPlaying = false;
        if (!Fire(Callbacks?.StepCompleted, generation)) return;
        if (!Fire(Callbacks?.Completed, generation)) return;
        if (AutoKill) Runner.Kill(this, true);
    }

    /// <summary>Jumps to a time counted over all loops; pauses unless <paramref name="andPlay"/>. Fires no completion.</summary>
    internal void GoTo(double time, bool andPlay)
    {
        int generation = Generation;
        bool wasPlaying = IsPlaying;
        Seek(time);
        if (Generation != generation) return;
        if (andPlay)
        {
            Play();
            return;
        }
        IsPlaying = false;
        PlayPending = false;
        if (wasPlaying) Fire(Callbacks?.Paused, generation);
    }

    /// <summary>Moves to a time counted over all loops, keeping the play state; reaching the end marks it complete.</summary>
    internal void Seek(double time)
    {
        EnsureCaptured();
        DelayDone = true;
        if (time < 0) time = 0;
        double total = TotalDuration;
        if (time >= total)
        {
            Loop = LoopCount - 1;
            Position = Duration;
            CompletedLoops = LoopCount;
            ApplyAt(Loop, Position, false);
            IsComplete = true;
            if (Parent is null) IsPlaying = false;
            return;
        }
        int loop = Duration > 0f ? (int)Math.Floor(time / Duration) : 0;
        Loop = loop;
        Position = time - (double)loop * Duration;
        CompletedLoops = loop;
        IsComplete = false;
        ApplyAt(Loop, Position, false);
    }

    /// <summary>Calls one callback; an exception is logged and the loop goes on. False when the call killed this use.</summary>
    internal bool Fire(Action? callback, int generation)
    {
        if (callback is not null)
        {
            try { callback(); }
            catch (Exception e) { Runner.Log.Exception(e, TargetObject); }
        }
        return Generation == generation;
    }

    internal bool Fire(Action<int>? callback, int argument, int generation)
    {
        if (callback is not null)
        {
            try { callback(argument); }
            catch (Exception e) { Runner.Log.Exception(e, TargetObject); }
        }
        return Generation == generation;
    }

    /// <summary>The settings a tween can hand to another (easing, loops, delay, flags, id, target).</summary>
    internal void CopySettingsFrom(TweenRecord other)
    {
        Target = other.Target;
        Id = other.Id;
        Delay = other.Delay;
        Loops = other.Loops;
        LoopType = other.LoopType;
        Ease = other.Ease;
        Curve = other.Curve;
        AutoKill = other.AutoKill;
        Recyclable = other.Recyclable;
        Unscaled = other.Unscaled;
        IsRelative = other.IsRelative;
        IsSpeedBased = other.IsSpeedBased;
        Snapping = other.Snapping;
    }
}
