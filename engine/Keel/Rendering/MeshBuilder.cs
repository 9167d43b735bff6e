using System.Numerics;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> a vertex and a face at a time, for the built-in shapes and for procedural
/// geometry such as the level tool's art. Faces given by corners alone are flat shaded (their own vertices).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound so that its front faces along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 normal = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(normal, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat convex polygon (corners in order around it) whose front faces along <paramref name="outward"/>.</summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color)
    {
        if (corners.Length < 3) throw new ArgumentException("A face needs at least three corners.", nameof(corners));
        Vector3 normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() == 0f) normal = outward;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
        int first = _vertices.Count;
        for (int i = 0; i < corners.Length; i++) AddVertex(corners[i], normal, color);
        for (int i = 1; i < corners.Length - 1; i++) AddTriangle(first, first + i, first + i + 1, normal);
    }

    /// <summary>A flat convex polygon (corners in order around it) whose front faces away from <paramref name="inside"/>.</summary>
    public void AddFaceAwayFrom(Vector3 inside, Color color, params ReadOnlySpan<Vector3> corners)
    {
        Vector3 centre = default;
        for (int i = 0; i < corners.Length; i++) centre += corners[i];
        AddFace(corners, centre / corners.Length - inside, color);
    }

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh { Name = name };
        mesh.SetData(_vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray());
        return mesh;
    }
}
