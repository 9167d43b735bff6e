using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// Triangle geometry in local space. <see cref="Indices"/> holds three entries per triangle, wound clockwise
/// when seen from the front in Keel's left-handed space, so <c>Cross(b - a, c - a)</c> is the outward normal.
/// <see cref="Normals"/> and <see cref="Colors"/> are either empty or as long as <see cref="Vertices"/>.
/// Editing the arrays in place must be followed by <see cref="MarkChanged"/> so a renderer re-uploads them.
/// </summary>
public sealed class Mesh : DataAsset
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Color[] Colors = [];
    public int[] Indices = [];

    [NonSerialized] int _version;
    [NonSerialized] int _boundsVersion = -1;
    [NonSerialized] Bounds _bounds;

    /// <summary>Goes up on every change; a renderer keeps its uploaded copy while this stays the same.</summary>
    public int Version => _version;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Box around the vertices in local space.</summary>
    public Bounds LocalBounds
    {
        get
        {
            if (_boundsVersion != _version)
            {
                _bounds = ComputeBounds(Vertices);
                _boundsVersion = _version;
            }
            return _bounds;
        }
    }

    /// <summary>Replaces the geometry after checking it; colours default to white, normals are computed when absent.</summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Index count {indices.Length} is not a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? SmoothNormals(vertices, indices);
        if (colors is null)
        {
            colors = new Color[vertices.Length];
            Array.Fill(colors, Color.White);
        }
        Colors = colors;
        MarkChanged();
    }

    public void MarkChanged() => _version++;

    /// <summary>Area-weighted average of the faces around each vertex.</summary>
    static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vectors.Up;
        return normals;
    }

    static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
