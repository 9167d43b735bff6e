using System.Numerics;

namespace Keel.Tweening;

/// <summary>
/// The shape of a path through waypoints: straight segments or a smooth curve through every point (open ends
/// repeat their end point as the outer control point), optionally closed back to the first point. Positions are
/// looked up by percentage of the length, so a path tween moves at an even speed whatever the spacing of the points.
/// </summary>
public sealed class PathGeometry
{
    const int CurvedSamplesPerSegment = 24;

    readonly Vector3[] _points;
    readonly int _segments;
    readonly PathType _type;
    readonly bool _closed;
    readonly float[] _sampleDistance;
    readonly float[] _waypointDistance;
    readonly int _samplesPerSegment;

    public PathGeometry(IReadOnlyList<Vector3> waypoints, PathType type = PathType.Linear, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(waypoints));
        _points = new Vector3[waypoints.Count];
        for (int i = 0; i < _points.Length; i++) _points[i] = waypoints[i];
        _type = type;
        _closed = closed;
        _segments = closed ? _points.Length : _points.Length - 1;
        _samplesPerSegment = type == PathType.Curved ? CurvedSamplesPerSegment : 1;
        _sampleDistance = new float[_segments * _samplesPerSegment + 1];
        _waypointDistance = new float[_segments + 1];
        Vector3 previous = _points[0];
        float length = 0f;
        for (int s = 0; s < _segments; s++)
        {
            _waypointDistance[s] = length;
            for (int k = 1; k <= _samplesPerSegment; k++)
            {
                Vector3 point = PointOnSegment(s, k / (float)_samplesPerSegment);
                length += Vector3.Distance(previous, point);
                _sampleDistance[s * _samplesPerSegment + k] = length;
                previous = point;
            }
        }
        _waypointDistance[_segments] = length;
        Length = length;
    }

    public float Length { get; }

    public int WaypointCount => _points.Length;

    public bool IsClosed => _closed;

    public Vector3 Waypoint(int index) => _points[index];

    /// <summary>The point at a percentage of the length (0 = start, 1 = end), clamped to the path.</summary>
    public Vector3 PointAt(float percentage)
    {
        if (percentage <= 0f || Length <= 0f) return _points[0];
        if (percentage >= 1f) return _closed ? _points[0] : _points[^1];
        float distance = percentage * Length;
        int low = 0, high = _sampleDistance.Length - 1;
        while (high - low > 1)
        {
            int mid = (low + high) >> 1;
            if (_sampleDistance[mid] <= distance) low = mid;
            else high = mid;
        }
        float span = _sampleDistance[high] - _sampleDistance[low];
        float f = span > 0f ? (distance - _sampleDistance[low]) / span : 0f;
        float parameter = (low + f) / _samplesPerSegment;
        int segment = Math.Min((int)parameter, _segments - 1);
        return PointOnSegment(segment, parameter - segment);
    }

    /// <summary>Index of the last waypoint reached at a percentage (a closed path is back at 0 at the end).</summary>
    public int WaypointAt(float percentage)
    {
        float distance = Math.Clamp(percentage, 0f, 1f) * Length;
        int index = 0;
        for (int i = 1; i < _waypointDistance.Length; i++)
            if (_waypointDistance[i] <= distance + 1e-5f) index = i;
        return index == _points.Length ? 0 : index;
    }

    /// <summary>Where along the path (0 to 1) a waypoint lies.</summary>
    public float PercentageOf(int waypoint)
    {
        if (Length <= 0f) return 0f;
        int index = Math.Clamp(waypoint, 0, _segments);
        return _waypointDistance[index] / Length;
    }

    Vector3 PointOnSegment(int segment, float t)
    {
        Vector3 p1 = _points[segment];
        Vector3 p2 = _points[Wrap(segment + 1)];
        if (_type == PathType.Linear) return p1 + (p2 - p1) * t;
        Vector3 p0 = _points[Wrap(segment - 1)];
        Vector3 p3 = _points[Wrap(segment + 2)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    int Wrap(int index)
    {
        int n = _points.Length;
        if (_closed) return ((index % n) + n) % n;
        return Math.Clamp(index, 0, n - 1);
    }
}
