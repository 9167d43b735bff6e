using System.Collections;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>
/// A frame routine made once with its component and run again at every event, so a start makes no iterator.
/// The body is written as steps: called with the number of the pause it resumes from (0: the start), it runs that part
/// and returns the next pause (<see cref="WaitScaledSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="Yield"/>)
/// or false at the end. A wait of seconds is checked once a frame at the routine pass against the time it would have
/// woken at, so a run resumes in the same frame as one that yielded a new wait, and no wait object is made for
/// seconds that vary. A start while the last run still goes hands the new run a routine of its own, so overlapping
/// runs never share steps or the values a run keeps (<see cref="Index"/>, <see cref="Value"/>, <see cref="Subject"/>).
/// </summary>
internal sealed class FrameRoutine : IEnumerator
{
    readonly Func<FrameRoutine, int, bool> _body;
    RoutineHandle _handle = RoutineHandle.None;
    int _step;
    bool _waiting;
    bool _realTime;
    double _wakeAt;

    public FrameRoutine(Func<FrameRoutine, int, bool> body) => _body = body;

    public object? Current { get; private set; }

    // What one run keeps between its steps.
    public int Index;
    public float Value;
    public object? Subject;

    /// <summary>Starts a run on <paramref name="owner"/>; its first step runs at once, like any started routine.</summary>
    public RoutineHandle Start(Behaviour owner, object? subject = null)
    {
        if (_handle.IsRunning) return new FrameRoutine(_body).Start(owner, subject);
        Rewind();
        Subject = subject;
        _handle = owner.StartRoutine(this);
        return _handle;
    }

    public bool MoveNext()
    {
        if (_waiting)
        {
            Clock clock = World.Current.Clock;
            if ((_realTime ? clock.UnscaledTime : clock.GameTime) < _wakeAt)
            {
                Current = null;
                return true;
            }
            _waiting = false;
        }
        Current = null;
        if (_body(this, _step++)) return true;
        Subject = null;
        return false;
    }

    public void Reset() => Rewind();

    /// <summary>Makes the next resume run <paramref name="step"/> instead of the one after this: a loop.</summary>
    public void GoTo(int step) => _step = step;

    public bool WaitScaledSeconds(float seconds) => WaitUntil(World.Current.Clock.GameTime + seconds, realTime: false);

    public bool WaitRealSeconds(float seconds) => WaitUntil(World.Current.Clock.UnscaledTime + seconds, realTime: true);

    /// <summary>Pauses on a wait that never changes (the end of the frame, a fixed pause made once).</summary>
    public bool Yield(Wait wait)
    {
        Current = wait;
        return true;
    }

    bool WaitUntil(double wakeAt, bool realTime)
    {
        _waiting = true;
        _realTime = realTime;
        _wakeAt = wakeAt;
        Current = null;
        return true;
    }

    void Rewind()
    {
        _step = 0;
        _waiting = false;
        Current = null;
        Index = 0;
        Value = 0f;
        Subject = null;
    }
}
