using System.Numerics;
using Keel.Core;

namespace Keel.Tweening;

/// <summary>
/// The path designer animation: its tween moves this component's own transform from where it is at creation through
/// <see cref="Waypoints"/> (world positions, or offsets from the start when <see cref="TweenAnimationBase.IsRelative"/>).
/// Waypoint 0 is that start. Linear easing by default. <see cref="PathLength"/> and <see cref="PointAt"/> read the
/// path built with the tween.
/// </summary>
public sealed class TweenPathAnimation : TweenAnimationBase
{
    public List<Vector3> Waypoints = new();
    public PathType PathType;
    public bool Closed;
    public PathOrientation Orientation;
    /// <summary>How far ahead (as a share of the path) the object looks with <see cref="PathOrientation.LookAhead"/>.</summary>
    public float LookAhead = 0.01f;
    public EngineEvent<int> WaypointChanged = new();

    PathGeometry? _path;

    public TweenPathAnimation() => Ease = Ease.Linear;

    /// <summary>The path of the current tween, or null before creation.</summary>
    public PathGeometry? Path => _path;

    public float PathLength => _path?.Length ?? 0f;

    /// <summary>The path's point at a percentage of its length (0 = start, 1 = end).</summary>
    public Vector3 PointAt(float percentage) => _path?.PointAt(percentage) ?? Transform.Position;

    Vector3 _start;

    protected override void RememberStart() => _start = Transform.Position;

    protected override void RestoreStart() => Transform.Position = _start;

    protected override Tween CreateTween()
    {
        if (Waypoints.Count == 0)
        {
            Log.Error($"{this}: a path animation needs at least one waypoint.", this);
            return default;
        }
        Vector3 start = Transform.Position;
        var points = new Vector3[Waypoints.Count + 1];
        points[0] = start;
        for (int i = 0; i < Waypoints.Count; i++) points[i + 1] = IsRelative ? start + Waypoints[i] : Waypoints[i];
        _path = new PathGeometry(points, PathType, Closed);
        return Transform.TweenPath(_path, Duration, Orientation, LookAhead);
    }

    protected override void FinishTween(Tween tween) => tween.WhenWaypointChanged(WaypointChanged.Raise);
}
