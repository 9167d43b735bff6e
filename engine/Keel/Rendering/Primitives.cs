using System.Numerics;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>The built-in meshes (sizes on <see cref="PrimitiveShape"/>), white, centred on the origin.</summary>
public static class Primitives
{
    const int Segments = 24;
    const int Rings = 12;

    static readonly Mesh?[] s_shared = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];

    /// <summary>One mesh per shape for everything that draws it; do not edit it.</summary>
    public static Mesh Shared(PrimitiveShape shape)
    {
        Mesh? mesh = s_shared[(int)shape];
        if (mesh is null || mesh.IsDestroyed) s_shared[(int)shape] = mesh = Create(shape);
        return mesh;
    }

    /// <summary>A new mesh of the shape, free to edit.</summary>
    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a mesh shape."),
    };

    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            Vector3 n = Axis(axis) * sign, u = Axis((axis + 1) % 3) * 0.5f, v = Axis((axis + 2) % 3) * 0.5f;
            Vector3 c = n * 0.5f;
            b.AddFace([c - u - v, c + u - v, c + u + v, c - u + v], n, Color.White);
        }
        return b.ToMesh("Cube");
    }

    public static Mesh Sphere()
    {
        var b = new MeshBuilder();
        AddRoundBand(b, 0.5f, 0f, 0f);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule: two half spheres of radius 0.5 joined by a cylinder, 2 tall in all.</summary>
    public static Mesh Capsule()
    {
        var b = new MeshBuilder();
        AddRoundBand(b, 0.5f, 0.5f, -0.5f);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 1f;
        for (int i = 0; i <= Segments; i++)
        {
            Vector3 n = Around(i);
            b.AddVertex(n * r + new Vector3(0, h, 0), n, Color.White);
            b.AddVertex(n * r - new Vector3(0, h, 0), n, Color.White);
        }
        for (int i = 0; i < Segments; i++)
        {
            int t0 = i * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            Vector3 outward = Around(i) + Around(i + 1);
            b.AddTriangle(t0, b0, t1, outward);
            b.AddTriangle(t1, b0, b1, outward);
        }
        Span<Vector3> cap = stackalloc Vector3[Segments];
        for (int sign = -1; sign <= 1; sign += 2)
        {
            for (int i = 0; i < Segments; i++) cap[i] = Around(i) * r + new Vector3(0, h * sign, 0);
            b.AddFace(cap, Vectors.Up * sign, Color.White);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>Ten by ten on the x-z plane, facing up, in ten by ten cells.</summary>
    public static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            b.AddVertex(new Vector3(x - cells * 0.5f, 0, z - cells * 0.5f), Vectors.Up, Color.White);
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int i = z * (cells + 1) + x;
            b.AddTriangle(i, i + 1, i + cells + 1, Vectors.Up);
            b.AddTriangle(i + 1, i + cells + 2, i + cells + 1, Vectors.Up);
        }
        return b.ToMesh("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddFace([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], -Vector3.UnitZ, Color.White);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> cut at the equator, its upper half raised to <paramref name="top"/>
    /// and its lower half lowered to <paramref name="bottom"/> (both 0 for a plain sphere), smooth shaded.
    /// </summary>
    static void AddRoundBand(MeshBuilder b, float radius, float top, float bottom)
    {
        // Rows from the north pole to the south pole; a capsule repeats the equator so its sides stay straight.
        int half = Rings / 2;
        int rows = top == bottom ? Rings + 1 : Rings + 2;
        Span<float> polar = stackalloc float[rows];
        Span<float> lift = stackalloc float[rows];
        for (int r = 0; r < rows; r++)
        {
            int ring = rows == Rings + 1 || r <= half ? r : r - 1;
            polar[r] = MathF.PI * ring / Rings;
            lift[r] = r <= half ? top : bottom;
        }
        int start = b.VertexCount;
        for (int r = 0; r < rows; r++)
        for (int i = 0; i <= Segments; i++)
        {
            Vector3 n = Around(i) * MathF.Sin(polar[r]) + new Vector3(0, MathF.Cos(polar[r]), 0);
            b.AddVertex(n * radius + new Vector3(0, lift[r], 0), n, Color.White);
        }
        int row = Segments + 1;
        for (int r = 0; r < rows - 1; r++)
        {
            float mid = (polar[r] + polar[r + 1]) * 0.5f;
            for (int i = 0; i < Segments; i++)
            {
                int a = start + r * row + i, c = a + row;
                Vector3 outward = (Around(i) + Around(i + 1)) * MathF.Sin(mid) + new Vector3(0, 2f * MathF.Cos(mid), 0);
                if (r != 0) b.AddTriangle(a, c, a + 1, outward);
                if (r != rows - 2) b.AddTriangle(a + 1, c, c + 1, outward);
            }
        }
    }

    static Vector3 Around(int i)
    {
        float angle = 2f * MathF.PI * i / Segments;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vectors.Up : Vector3.UnitZ;
}
