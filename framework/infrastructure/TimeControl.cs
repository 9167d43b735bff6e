using Keel.Core;

namespace Tarn.Framework;

/// <summary>
/// The one writer of a world's time scale and physics step. Code asks for what it needs and lets go again; this
/// composes the requests so that they cannot undo each other:
/// <list type="bullet">
/// <item>any pause makes the scale 0, whatever else is asked for;</item>
/// <item>otherwise the scale is the resting scale times the slowest slow motion asked for;</item>
/// <item>the physics step is the asked step times that same slow-motion factor, so a slowed world still takes as
/// many steps per real second (a pause leaves the step alone: no steps run at scale 0).</item>
/// </list>
/// With a single request the values are exactly the requested ones. Requests are keyed by their owner object, so
/// asking twice replaces and letting go twice is harmless. Main thread only; nothing here allocates once the
/// request lists have grown to the few owners a game has.
/// </summary>
public sealed class TimeControl : IWorldService<TimeControl>
{
    const float DefaultPhysicsStep = 0.02f;

    readonly Clock _clock;
    readonly List<object> _pauses = new(4);
    readonly List<(object Owner, float Scale)> _slowdowns = new(4);
    float _restingScale = 1f;
    float _physicsStep = DefaultPhysicsStep;

    TimeControl(World world)
    {
        _clock = world.Clock;
        _physicsStep = world.Clock.FixedDeltaTime;
    }

    static TimeControl IWorldService<TimeControl>.Create(World world) => new(world);

    public static TimeControl Current => World.Current.Services.Get<TimeControl>();

    /// <summary>The scale time runs at when nothing pauses or slows it (1 by default).</summary>
    public float RestingScale
    {
        get => _restingScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            _restingScale = value;
            Apply();
        }
    }

    /// <summary>The physics step asked for, before slow motion shortens it.</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be longer than zero.");
            _physicsStep = value;
            Apply();
        }
    }

    public bool IsPaused => _pauses.Count > 0;

    public bool IsSlowed => _slowdowns.Count > 0;

    /// <summary>The time scale in force: what <see cref="Time.TimeScale"/> reads.</summary>
    public float Scale => _clock.TimeScale;

    public void Pause(object owner)
    {
        if (IndexOfPause(owner) < 0) _pauses.Add(owner);
        Apply();
    }

    public void Resume(object owner)
    {
        int index = IndexOfPause(owner);
        if (index >= 0) _pauses.RemoveAt(index);
        Apply();
    }

    /// <summary>Asks for slow motion at <paramref name="scale"/>; the slowest request in force wins.</summary>
    public void SlowDown(object owner, float scale)
    {
        if (!(scale > 0f)) throw new ArgumentOutOfRangeException(nameof(scale), "A slow motion needs a scale above zero; pause instead.");
        int index = IndexOfSlowdown(owner);
        if (index >= 0) _slowdowns[index] = (owner, scale);
        else _slowdowns.Add((owner, scale));
        Apply();
    }

    public void EndSlowDown(object owner)
    {
        int index = IndexOfSlowdown(owner);
        if (index >= 0) _slowdowns.RemoveAt(index);
        Apply();
    }

    /// <summary>
    /// Forgets every request and sets the resting scale and the physics step: a level starts from a known clock
    /// even when the scene before it was left paused or slowed (its owners are gone and cannot let go).
    /// </summary>
    public void Reset(float restingScale, float physicsStep)
    {
        _pauses.Clear();
        _slowdowns.Clear();
        _physicsStep = DefaultPhysicsStep;
        RestingScale = restingScale;
        PhysicsStep = physicsStep;
    }

    // Searched by hand and by reference: an owner's own equality must not merge two owners.
    int IndexOfPause(object owner)
    {
        for (int i = 0; i < _pauses.Count; i++)
            if (ReferenceEquals(_pauses[i], owner)) return i;
        return -1;
    }

    int IndexOfSlowdown(object owner)
    {
        for (int i = 0; i < _slowdowns.Count; i++)
            if (ReferenceEquals(_slowdowns[i].Owner, owner)) return i;
        return -1;
    }

    float SlowestFactor()
    {
        float slowest = 1f;
        for (int i = 0; i < _slowdowns.Count; i++)
            if (i == 0 || _slowdowns[i].Scale < slowest) slowest = _slowdowns[i].Scale;
        return slowest;
    }

    void Apply()
    {
        if (_slowdowns.Count == 0)
        {
            // Kept apart from the product so that a lone request reads back exactly as asked.
            _clock.FixedDeltaTime = _physicsStep;
            _clock.TimeScale = _pauses.Count > 0 ? 0f : _restingScale;
            return;
        }
        float factor = SlowestFactor();
        _clock.FixedDeltaTime = _physicsStep * factor;
        _clock.TimeScale = _pauses.Count > 0 ? 0f : (_restingScale == 1f ? factor : _restingScale * factor);
    }
}
