/*
 * Moves a transform along a path by share of its length and can turn it to face its travel. Set
 * stores the inputs, Capture resets the waypoint and turns a speed into a duration, and
 * ApplyProgress writes position, then rotation, then reports a waypoint change. TimeOfWaypoint
 * works the other way, from waypoint to time.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>Moves a transform's world position along a <see cref="PathGeometry"/>; the eased progress is the percentage of the length.</summary>
internal sealed class PathTween : TweenRecord
{
    const float EndLook = 0.0001f;

    Transform _transform = null!;
    PathGeometry _path = null!;
    PathOrientation _orientation;
    float _lookAhead;
    int _waypoint;

    internal void Set(Transform transform, PathGeometry path, PathOrientation orientation, float lookAhead)
    {
        _transform = transform;
        _path = path;
        _orientation = orientation;
        _lookAhead = MathF.Max(EndLook, lookAhead);
    }

    protected override void Capture()
    {
        _waypoint = 0;
        if (IsSpeedBased && Duration > 0f)
        {
            // Until here Duration holds a speed: length 10 at speed 5 becomes 2 seconds. Clearing
            // the flag stops a later capture from dividing again.
            Duration = _path.Length / Duration;
            IsSpeedBased = false;
        }
    }

    protected override void ApplyProgress(int loop, float raw, float eased, bool fire)
    {
        Vector3 position = _path.PointAt(eased);
        _transform.Position = Snapping ? Vector3Math.Round(position) : position;
        if (_orientation == PathOrientation.LookAhead)
        {
            // Near the end of an open path nothing lies ahead, so the direction comes from behind:
            // at 1 with look-ahead 0.01 it runs from 0.99 to 1.
            Vector3 direction = eased + _lookAhead <= 1f || _path.IsClosed
                ? _path.PointAt(Wrap(eased + _lookAhead)) - position
                : position - _path.PointAt(eased - _lookAhead);
            if (direction.LengthSquared() > 1e-12f) _transform.Rotation = Rotations.LookRotation(direction, Vectors.Up);
        }
        int waypoint = _path.WaypointAt(eased);
        if (waypoint != _waypoint)
        {
            // Stored even when callbacks are off, so a silent move is not reported later.
            _waypoint = waypoint;
            if (fire) Fire(Callbacks?.WaypointChanged, waypoint, Generation);
        }
    }

    float Wrap(float percentage) => percentage > 1f ? percentage - 1f : percentage;

    /// <summary>The time in the first loop at which the eased progress reaches the waypoint (eases are taken as rising).</summary>
    internal double TimeOfWaypoint(int index)
    {
        float target = _path.PercentageOf(index);
        float low = 0f, high = 1f;
        // Bisection inverts the ease without a formula; it needs eased values that do not fall.
        for (int i = 0; i < 30; i++)
        {
            float mid = (low + high) * 0.5f;
            if (Easing.Evaluate(Ease, Curve, mid, Runner.DefaultEase) < target) low = mid;
            else high = mid;
        }
        return high * (double)Duration;
    }

    internal override void Reset()
    {
        base.Reset();
        _transform = null!;
        _path = null!;
    }
}
