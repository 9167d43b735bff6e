using System.Collections;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// A handle to one tween, sequence or delayed call. It remembers the generation of the record it was given, so once
/// that tween is killed (or its record reused) the handle is inert: controls do nothing and queries read "inactive".
/// The default handle is inert too. Options return the handle so they chain; set them in the frame the tween is
/// made, before its first update. A tween inside a sequence is moved by the sequence: its own controls do nothing.
/// See docs/tweening.md for which callbacks each control fires.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenRecord? _record;
    readonly int _generation;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    // The record, when this handle's use of it is alive, for queries of what the update walk never changes.
    TweenRecord? Alive => _record is not null && _record.Generation == _generation ? _record : null;

    // The record for anything else: taken out of its lane first, so it holds its own time again.
    TweenRecord? Live
    {
        get
        {
            if (Alive is not { } record) return null;
            if (record.Laned) record.LeaveLane();
            return record;
        }
    }

    TweenRecord? Controllable => Live is { Parent: null } record ? record : null;

    // ----- queries -----

    /// <summary>Not yet killed (a completed tween that is not auto-killed stays active).</summary>
    public bool IsActive => Alive is not null;

    public bool IsPlaying => Alive is { IsPlaying: true, IsComplete: false };

    public bool IsComplete => Alive is { IsComplete: true };

    public bool IsBackward => Alive is { IsBackward: true };

    public object? Target => Alive?.Target;

    public string? Id => Alive?.Id;

    public float Delay => Alive?.Delay ?? 0f;

    /// <summary>Seconds of one loop, or of all loops (infinity for an endless tween).</summary>
    public float Duration(bool includeLoops = true) =>
        Alive is not { } r ? 0f : includeLoops ? (float)r.TotalDuration : r.Duration;

    /// <summary>Seconds played, over all loops or inside the current loop; the start delay is not counted.</summary>
    public float Elapsed(bool includeLoops = true) =>
        Live is not { } r ? 0f : includeLoops ? (float)r.FullPosition : (float)r.Position;

    public int LoopsDone => Alive?.CompletedLoops ?? 0;

    // ----- options -----

    public Tween WithDelay(float seconds)
    {
        if (Live is { } r) r.Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        if (Live is { } r) { r.Ease = ease; r.Curve = null; }
        return this;
    }

    /// <summary>Eases by a curve over progress 0 to 1.</summary>
    public Tween WithEase(AnimationCurve curve)
    {
        if (Live is { } r) r.Curve = curve;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> times (−1: without end).</summary>
    public Tween WithLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } r) { r.Loops = count < 0 ? -1 : count; r.LoopType = type; }
        return this;
    }

    public Tween WithId(string? id)
    {
        if (Live is { } r) r.Id = string.IsNullOrEmpty(id) ? null : id;
        return this;
    }

    /// <summary>The object the tween counts as belonging to (for killing by target); an engine object that is destroyed kills it.</summary>
    public Tween WithTarget(object? target)
    {
        if (Live is { } r) r.Target = target;
        return this;
    }

    /// <summary>Runs on real time, so it goes on at a time scale of 0.</summary>
    public Tween UseUnscaledTime(bool unscaled = true)
    {
        if (Live is { } r) r.Unscaled = unscaled;
        return this;
    }

    /// <summary>Kill right after completing (on by default).</summary>
    public Tween AutoKill(bool autoKill = true)
    {
        if (Live is { } r) r.AutoKill = autoKill;
        return this;
    }

    /// <summary>Give the record back to the pool when killed (on by default; handles stay safe either way).</summary>
    public Tween Recyclable(bool recyclable = true)
    {
        if (Live is { } r) r.Recyclable = recyclable;
        return this;
    }

    /// <summary>The end value is added to the start value read when the tween starts.</summary>
    public Tween Relative(bool relative = true)
    {
        if (Live is { } r) r.IsRelative = relative;
        return this;
    }

    /// <summary>The duration given is a speed: units (or degrees, or path length) per second.</summary>
    public Tween SpeedBased(bool speedBased = true)
    {
        if (Live is { } r) r.IsSpeedBased = speedBased;
        return this;
    }

    /// <summary>Rounds written values to whole numbers.</summary>
    public Tween Snap(bool snapping = true)
    {
        if (Live is { } r) r.Snapping = snapping;
        return this;
    }

    /// <summary>
    /// Runs from the end value given to the current value instead; the current value is read and the given one
    /// written at once. Set <see cref="Relative"/> before this to start at current + value.
    /// </summary>
    public Tween StartFromEnd()
    {
        switch (Live)
        {
            case ValueTween<float, FloatMath> t: t.StartFromEnd(); break;
            case ValueTween<int, IntMath> t: t.StartFromEnd(); break;
            case ValueTween<System.Numerics.Vector2, Vector2Math> t: t.StartFromEnd(); break;
            case ValueTween<System.Numerics.Vector3, Vector3Math> t: t.StartFromEnd(); break;
            case ValueTween<System.Numerics.Quaternion, QuaternionMath> t: t.StartFromEnd(); break;
            case ValueTween<Color, ColorMath> t: t.StartFromEnd(); break;
            case null: break;
            default: throw new InvalidOperationException("Only value tweens can run from a value.");
        }
        return this;
    }

    /// <summary>Takes easing, loops, delay, flags, id and target from another tween.</summary>
    public Tween CopySettingsFrom(Tween other)
    {
        if (Live is { } r && other.Live is { } source) r.CopySettingsFrom(source);
        return this;
    }

    // ----- callbacks: one slot per kind, installing replaces; null clears -----

    /// <summary>First start, after the delay.</summary>
    public Tween WhenStarted(Action? callback) { if (Live is { } r) r.CallbacksForWrite.Started = callback; return this; }
    /// <summary>Each time it goes into the playing state (a new tween: right after its start).</summary>
    public Tween WhenPlayed(Action? callback) { if (Live is { } r) r.CallbacksForWrite.Played = callback; return this; }
    public Tween WhenPaused(Action? callback) { if (Live is { } r) r.CallbacksForWrite.Paused = callback; return this; }
    /// <summary>Every update that moved it.</summary>
    public Tween WhenUpdated(Action? callback) { if (Live is { } r) r.WatchUpdates(callback); return this; }
    public Tween WhenRewound(Action? callback) { if (Live is { } r) r.CallbacksForWrite.Rewound = callback; return this; }
    /// <summary>The end of every loop, the last one included.</summary>
    public Tween WhenStepCompleted(Action? callback) { if (Live is { } r) r.CallbacksForWrite.StepCompleted = callback; return this; }
    public Tween WhenCompleted(Action? callback) { if (Live is { } r) r.CallbacksForWrite.Completed = callback; return this; }
    /// <summary>Killed by a control, by its runner, or automatically after completing.</summary>
    public Tween WhenKilled(Action? callback) { if (Live is { } r) r.CallbacksForWrite.Killed = callback; return this; }
    /// <summary>A path tween reached a waypoint (its index; 0 is the start point).</summary>
    public Tween WhenWaypointChanged(Action<int>? callback) { if (Live is { } r) r.CallbacksForWrite.WaypointChanged = callback; return this; }

    // ----- controls -----

    public void Play() => Run(Controllable, Control.Play);
    public void Pause() => Run(Controllable, Control.Pause);

    public void TogglePause() => Run(Controllable, Control.TogglePause);

    public void PlayForward() => Run(Controllable, Control.PlayForward);
    public void PlayBackward() => Run(Controllable, Control.PlayBackward);
    public void Flip() => Run(Controllable, Control.Flip);

    /// <summary>Back to the start and paused; with <paramref name="includeDelay"/> the start delay runs again on the next play.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (Controllable is not { } r) return;
        r.Runner.Enter();
        try { r.Rewind(includeDelay); }
        finally { r.Runner.Exit(); }
    }

    /// <summary>Back to the start and playing; the delay setting itself is left unchanged.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Controllable is not { } r) return;
        r.Runner.Enter();
        try { r.Restart(includeDelay); }
        finally { r.Runner.Exit(); }
    }

    /// <summary>Jumps to the end and completes (an endless tween: the end of its current loop).</summary>
    public void Complete() => Run(Controllable, Control.Complete);

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable is not { } r) return;
        r.Runner.Enter();
        try
        {
            int generation = r.Generation;
            if (complete) r.Complete();
            if (r.Generation == generation) r.Runner.Kill(r, true);
        }
        finally { r.Runner.Exit(); }
    }

    /// <summary>Jumps to a time over all loops and writes the value there; pauses unless <paramref name="andPlay"/>.</summary>
    public void GoTo(float seconds, bool andPlay = false)
    {
        if (Controllable is not { } r) return;
        r.Runner.Enter();
        try { r.GoTo(seconds, andPlay); }
        finally { r.Runner.Exit(); }
    }

    /// <summary>Moves to a time over all loops and writes the value there, keeping the play state.</summary>
    public void SetFullPosition(float seconds)
    {
        if (Controllable is not { } r) return;
        r.Runner.Enter();
        try { r.Seek(seconds); }
        finally { r.Runner.Exit(); }
    }

    /// <summary>A path tween jumps to where it reaches waypoint <paramref name="index"/>; pauses unless <paramref name="andPlay"/>.</summary>
    public void GoToWaypoint(int index, bool andPlay = false)
    {
        if (Controllable is not PathTween r) return;
        r.Runner.Enter();
        try { r.GoTo(r.TimeOfWaypoint(index), andPlay); }
        finally { r.Runner.Exit(); }
    }

    /// <summary>A routine step that ends when the tween completes or is killed.</summary>
    public IEnumerator WaitUntilDone()
    {
        while (IsActive && !IsComplete) yield return null;
    }

    // ----- sequences -----

    /// <summary>Adds a tween after everything in the sequence; it is then moved by the sequence only.</summary>
    public Tween Append(Tween child)
    {
        if (AsSequence() is { } s) s.Append(Adoptable(child, s));
        return this;
    }

    /// <summary>Adds a tween that starts together with the entry added last.</summary>
    public Tween Join(Tween child)
    {
        if (AsSequence() is { } s) s.Join(Adoptable(child, s));
        return this;
    }

    public Tween AppendWait(float seconds)
    {
        AsSequence()?.AppendWait(seconds);
        return this;
    }

    public Tween AppendCall(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AsSequence()?.AppendCall(callback);
        return this;
    }

    SequenceRecord? AsSequence() => Live switch
    {
        null => null,
        SequenceRecord { Captured: false } s => s,
        SequenceRecord => throw new InvalidOperationException("A sequence cannot change after it has started."),
        _ => throw new InvalidOperationException("Only a sequence takes entries."),
    };

    static TweenRecord Adoptable(Tween child, SequenceRecord sequence)
    {
        if (child.Live is not { } record) throw new ArgumentException("The tween to add is no longer active.", nameof(child));
        if (record.Parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(child));
        if (record == sequence) throw new ArgumentException("A sequence cannot contain itself.", nameof(child));
        if (record.Captured) throw new ArgumentException("The tween has already started; add tweens to a sequence in the frame they are made.", nameof(child));
        return record;
    }

    enum Control { Play, Pause, TogglePause, PlayForward, PlayBackward, Flip, Complete }

    // A control by name, not by delegate: a cached lambda is made the first time its call runs, which is mid-race.
    static void Run(TweenRecord? record, Control control)
    {
        if (record is null) return;
        record.Runner.Enter();
        try
        {
            switch (control)
            {
                case Control.Play: record.Play(); break;
                case Control.Pause: record.Pause(); break;
                case Control.TogglePause:
                    if (record.IsPlaying && !record.IsComplete) record.Pause();
                    else record.Play();
                    break;
                case Control.PlayForward: record.PlayForward(); break;
                case Control.PlayBackward: record.PlayBackward(); break;
                case Control.Flip: record.Flip(); break;
                case Control.Complete: record.Complete(); break;
            }
        }
        finally { record.Runner.Exit(); }
    }

    public bool Equals(Tween other) => _record == other._record && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_record, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
