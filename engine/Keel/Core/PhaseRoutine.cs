namespace Keel.Core;

/// <summary>
/// "Wait, then do" for a component: a frame routine whose steps are the component's own methods, named after its
/// phases and listed once in order (<c>new PhaseRoutine(this, LiftOff, RaiseSkiers, SlowFlight)</c>). Made with its
/// component, so starting, waiting and ending allocate nothing.
/// <list type="bullet">
/// <item><see cref="Start"/> runs the first phase at once; <see cref="StartAfter"/> runs it after a wait.</item>
/// <item>Inside a phase, <see cref="NextAfter"/> says how long until the next phase, <see cref="RepeatAfter"/> and
/// <see cref="RepeatAtEndOfFrame"/> run the same phase again. A phase that says nothing is followed at once by the
/// next one; after the last one the run ends.</item>
/// <item>Waits count game (scaled) seconds, frozen while the time scale is 0, or real seconds when
/// <see cref="RealTime"/> is set. A wait of seconds resumes at the routine pass of the first later frame whose
/// clock has reached it, exactly as a yielded <see cref="Wait"/> would; an end-of-frame wait resumes after the
/// frame is drawn, in the same frame when asked before.</item>
/// <item>Each start is a run of its own: a start while another run waits leaves that one going. A run ends when
/// its owner's object is deactivated or the owner destroyed, or by <see cref="Stop"/>. What a run needs between phases is kept in the
/// component's own typed fields.</item>
/// </list>
/// Starting on an object that is not active in the hierarchy logs an error and starts nothing, as any routine.
/// </summary>
public sealed class PhaseRoutine
{
    internal enum Request { None, NextAfter, RepeatAfter, RepeatAtEndOfFrame }

    internal readonly Behaviour Owner;
    internal readonly Action[] Phases;

    // What the phase now running asked for; the scheduler reads it when the phase returns. A phase may start
    // this same routine again, so the scheduler keeps the outer phase's values aside meanwhile.
    internal int RunningPhase = -1;
    internal Request Asked;
    internal float AskedSeconds;

    public PhaseRoutine(Behaviour owner, params Action[] phases)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (phases.Length == 0) throw new ArgumentException("A phase routine needs at least one phase.", nameof(phases));
        for (int i = 0; i < phases.Length; i++)
            if (phases[i] is null) throw new ArgumentException($"Phase {i} is null.", nameof(phases));
        Owner = owner;
        Phases = phases;
    }

    /// <summary>Its waits count real seconds, whatever the time scale.</summary>
    public bool RealTime { get; init; }

    /// <summary>Some run of this routine has started and not ended.</summary>
    public bool IsRunning => Scheduler.IsRunning(this);

    RoutineScheduler Scheduler => Owner.SceneObject.World.Routines;

    /// <summary>Starts a run; its first phase runs before this returns.</summary>
    public RoutineHandle Start() => Scheduler.Start(this, waitSeconds: null);

    /// <summary>Starts a run whose first phase comes after <paramref name="seconds"/>.</summary>
    public RoutineHandle StartAfter(float seconds) => Scheduler.Start(this, seconds);

    /// <summary>Ends every run of this routine.</summary>
    public void Stop() => Scheduler.Stop(this);

    /// <summary>From inside a phase: the next phase comes after <paramref name="seconds"/>.</summary>
    public void NextAfter(float seconds)
    {
        if (InPhase(nameof(NextAfter)) + 1 >= Phases.Length)
            throw new InvalidOperationException($"{nameof(NextAfter)} was asked in the last phase of {Owner.GetType().Name}'s routine: no phase follows.");
        Ask(Request.NextAfter, seconds);
    }

    /// <summary>From inside a phase: the same phase runs again after <paramref name="seconds"/>.</summary>
    public void RepeatAfter(float seconds)
    {
        InPhase(nameof(RepeatAfter));
        Ask(Request.RepeatAfter, seconds);
    }

    /// <summary>From inside a phase: the same phase runs again after this frame is drawn.</summary>
    public void RepeatAtEndOfFrame()
    {
        InPhase(nameof(RepeatAtEndOfFrame));
        Ask(Request.RepeatAtEndOfFrame, 0f);
    }

    int InPhase(string what)
    {
        if (RunningPhase < 0) throw new InvalidOperationException($"{what} is for use inside a phase of the routine, while it runs.");
        return RunningPhase;
    }

    void Ask(Request request, float seconds)
    {
        Asked = request;
        AskedSeconds = seconds;
    }
}
