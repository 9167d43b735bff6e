using System.Numerics;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>
/// Builds a <see cref="Mesh"/> a vertex and a face at a time, for the built-in shapes and for procedural
/// geometry such as hulls and ramps. Faces given by corners alone are flat shaded (their own vertices).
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

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh { Name = name };
        mesh.SetData(_vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray());
        return mesh;
    }

    /// <summary>
    /// A wedge standing on y = 0, centred on x, that rises along +z from the ground at z = 0 to
    /// <paramref name="height"/> at z = <paramref name="length"/> and ends in a vertical back wall.
    /// </summary>
    public static Mesh Ramp(float width, float length, float height, Color color)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(length, nameof(length));
        CheckPositive(height, nameof(height));
        float w = width * 0.5f;
        Vector3 inside = new(0f, height / 3f, length * 2f / 3f);
        Vector3 fl = new(-w, 0, 0), fr = new(w, 0, 0);
        Vector3 bl = new(-w, 0, length), br = new(w, 0, length);
        Vector3 tl = new(-w, height, length), tr = new(w, height, length);
        var b = new MeshBuilder();
        b.AddFaceAwayFrom(inside, color, fl, tl, tr, fr);
        b.AddFaceAwayFrom(inside, color, bl, br, tr, tl);
        b.AddFaceAwayFrom(inside, color, fl, fr, br, bl);
        b.AddFaceAwayFrom(inside, color, fl, bl, tl);
        b.AddFaceAwayFrom(inside, color, fr, tr, br);
        return b.ToMesh("Ramp");
    }

    /// <summary>
    /// A boat hull with its flat deck at y = 0 and its bow pointing along +z: square stern, straight sides to
    /// two thirds of the length, a pointed bow, and a bottom narrower than the deck down to -<paramref name="depth"/>.
    /// </summary>
    public static Mesh Hull(float length, float beam, float depth, Color color)
    {
        CheckPositive(length, nameof(length));
        CheckPositive(beam, nameof(beam));
        CheckPositive(depth, nameof(depth));
        float h = length * 0.5f, w = beam * 0.5f, shoulder = length / 6f;
        ReadOnlySpan<Vector3> deck =
        [
            new(-w, 0, -h), new(-w, 0, shoulder), new(0, 0, h), new(w, 0, shoulder), new(w, 0, -h),
        ];
        Span<Vector3> bottom = stackalloc Vector3[deck.Length];
        for (int i = 0; i < deck.Length; i++)
            bottom[i] = new Vector3(deck[i].X * 0.5f, -depth, deck[i].Z == h ? h * 0.7f : deck[i].Z);
        Vector3 inside = new(0f, -depth * 0.5f, 0f);
        var b = new MeshBuilder();
        b.AddFace(deck, Vectors.Up, color);
        b.AddFace(bottom, Vectors.Down, color);
        for (int i = 0; i < deck.Length; i++)
        {
            int j = (i + 1) % deck.Length;
            b.AddFaceAwayFrom(inside, color, deck[i], deck[j], bottom[j], bottom[i]);
        }
        return b.ToMesh("Hull");
    }

    void AddFaceAwayFrom(Vector3 inside, Color color, params ReadOnlySpan<Vector3> corners)
    {
        Vector3 centre = default;
        for (int i = 0; i < corners.Length; i++) centre += corners[i];
        AddFace(corners, centre / corners.Length - inside, color);
    }

    static void CheckPositive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, "Must be greater than zero.");
    }
}
