using System.Collections;
using System.Numerics;
using Keel.Core;

namespace Tarn.Framework.Spawning;

/// <summary>What every spawner shares, whatever it spawns.</summary>
public static class Spawner
{
    /// <summary>
    /// The current world positions of a spawner's spawn points, read when asked. Typed enumeration yields the
    /// positions in order; untyped enumeration yields the transforms themselves.
    /// </summary>
    public sealed class PositionList : IReadOnlyList<Vector3>
    {
        readonly Transform[] _points;

        public PositionList(Transform[]? points) => _points = points ?? [];

        public int Count => _points.Length;

        public Vector3 this[int index] => _points[index].Position;

        public IEnumerator<Vector3> GetEnumerator()
        {
            for (int i = 0; i < _points.Length; i++) yield return _points[i].Position;
        }

        IEnumerator IEnumerable.GetEnumerator() => _points.GetEnumerator();
    }
}
