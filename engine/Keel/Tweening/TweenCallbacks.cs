namespace Keel.Tweening;

/// <summary>The callback slots of one tween record: one per kind, installing replaces.</summary>
internal sealed class TweenCallbacks
{
    internal Action? Started, Played, Paused, Updated, Rewound, StepCompleted, Completed, Killed;
    internal Action<int>? WaypointChanged;

    internal void Clear()
    {
        Started = Played = Paused = Updated = Rewound = StepCompleted = Completed = Killed = null;
        WaypointChanged = null;
    }
}
