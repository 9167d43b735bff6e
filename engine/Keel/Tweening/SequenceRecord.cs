namespace Keel.Tweening;

/// <summary>
/// A timeline of child tweens and callbacks. Children are owned: they leave the runner's list and move only as the
/// sequence moves. A callback fires when the sequence's time passes its position in either direction, including
/// position 0 at the start and at every restart of a loop. Moving forward walks the entries in the order they were
/// added, moving back walks them in reverse, so the entry added last wins forward and the first one wins at the start.
/// </summary>
internal sealed class SequenceRecord : TweenRecord
{
    struct Entry
    {
        public TweenRecord? Child;
        public Action? Callback;
        public double Start;
    }

    // Room for a sequence of two dozen parts (a character's pose tweened back part by part) without growing mid-race.
    readonly List<Entry> _entries = new(24);
    double _lastAppendStart;
    // Where the previous move ended, in sequence time; starts just outside the loop so an entry at the edge fires.
    double _last = -1;

    public SequenceRecord() => Ease = Ease.Linear;

    internal void Append(TweenRecord child)
    {
        double start = Duration;
        AddChild(child, start);
        _lastAppendStart = start;
    }

    internal void Join(TweenRecord child) => AddChild(child, _lastAppendStart);

    internal void AppendWait(float seconds)
    {
        if (seconds > 0f) Duration += seconds;
    }

    internal void AppendCall(Action callback)
    {
        _entries.Add(new Entry { Callback = callback, Start = Duration });
        _lastAppendStart = Duration;
    }

    void AddChild(TweenRecord child, double at)
    {
        double start = at + child.Delay;
        child.Parent = this;
        Runner.MarkAdopted();
        child.DelayDone = true;
        child.IsPlaying = false;
        _entries.Add(new Entry { Child = child, Start = start });
        double end = start + child.TotalDuration;
        if (end > Duration) Duration = (float)end;
    }

    protected override void Capture() { }

    /// <summary>Maps the loop position through the sequence's own ease (linear by default) and moves every entry there.</summary>
    protected override void ApplyAt(int loop, double position, bool fire)
    {
        double t = position;
        if (Duration > 0f)
        {
            float raw = (float)(position / Duration);
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
            float eased = Easing.Evaluate(Ease, Curve, raw, Runner.DefaultEase);
            t = raw == 1f ? Duration : raw == 0f ? 0 : eased * (double)Duration;
        }
        MoveEntries(t, fire);
    }

    void MoveEntries(double t, bool fire)
    {
        int generation = Generation;
        double previous = _last;
        // Landing on the start without callbacks (a restarting loop, a rewind) re-arms the entries at 0.
        _last = !fire && t <= 0 ? -1 : t;
        if (t >= previous)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry entry = _entries[i];
                if (entry.Callback is not null)
                {
                    if (fire && entry.Start > previous && entry.Start <= t && !Fire(entry.Callback, generation)) return;
                }
                else if (!MoveChild(entry.Child!, t - entry.Start, fire, generation)) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                Entry entry = _entries[i];
                if (entry.Callback is not null)
                {
                    if (fire && entry.Start < previous && entry.Start >= t && !Fire(entry.Callback, generation)) return;
                }
                else if (!MoveChild(entry.Child!, t - entry.Start, fire, generation)) return;
            }
        }
    }

    bool MoveChild(TweenRecord child, double local, bool fire, int generation)
    {
        if (local < 0)
        {
            if (!child.Captured) return true;
            local = 0;
        }
        double total = child.TotalDuration;
        if (local > total) local = total;
        if (!child.Captured)
        {
            child.EnsureCaptured();
            if (!child.StartFired)
            {
                child.StartFired = true;
                if (fire) child.Fire(child.Callbacks?.Started, child.Generation);
            }
        }
        child.Walk(local - child.FullPosition, fire);
        return Generation == generation;
    }

    protected override void OnLoopChanged(bool forward)
    {
        bool odd = LoopType == LoopType.Yoyo && (Loop & 1) == 1;
        double t = odd ? Duration - Position : Position;
        bool increasing = forward != odd;
        // A restarting loop puts every child back to where the new loop begins, without callbacks.
        MoveEntries(t, false);
        _last = increasing ? t - 1 : t + 1;
    }

    protected override void OnRewound() => _last = -1;

    internal void KillChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Child is not { IsKilled: false } child) continue;
            child.IsKilled = true;
            child.Generation++;
            if (child is SequenceRecord nested) nested.KillChildren();
        }
    }

    internal void ReturnChildren()
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Child is { } child) Runner.Return(child);
        _entries.Clear();
    }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastAppendStart = 0;
        _last = -1;
        Ease = Ease.Linear;
    }
}
