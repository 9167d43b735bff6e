/*
 * Checks the built-in primitive meshes and the input rules of Mesh.SetData by arithmetic on
 * vertices and indices alone. Each shape test walks the index buffer three entries at a time and
 * takes the face direction from the winding, so a triangle listed in the wrong order fails. Closed
 * shapes are judged against their centre, flat ones against a fixed direction.
 */
using System.Numerics;
using Keel.Mathematics;
using Keel.Rendering;

namespace Keel.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Vector3> ClosedShapes => new()
    {
        { "Cube", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Cylinder", new Vector3(1, 2, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
    };

    static Mesh Make(string name) => Primitives.Create(Enum.Parse<PrimitiveShape>(name));

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shape_has_its_size_and_every_face_wound_outward(string name, Vector3 size)
    {
        Mesh mesh = Make(name);
        Bounds bounds = mesh.LocalBounds;

        Assert.True(Vector3.Distance(size, bounds.Size) < 1e-3f, $"{name} size {bounds.Size}");
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product is zero for a triangle without area, so the strict comparison
            // below rejects collapsed triangles as well as reversed ones.
            Vector3 normal = Vector3.Cross(b - a, c - a);
            // Pointing away from the centre means pointing outward only because these shapes are
            // convex around it; a concave shape would need another test.
            Vector3 fromCentre = (a + b + c) / 3f - bounds.Center;
            Assert.True(Vector3.Dot(normal, fromCentre) > 0f, $"{name} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], fromCentre) > 0f, $"{name} normal at triangle {t / 3} points inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Plane, 0f, 1f, 0f, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Quad, 0f, 0f, -1f, 1f, 1f, 0f)]
    public void Flat_shape_faces_its_side(PrimitiveShape shape, float nx, float ny, float nz, float sx, float sy, float sz)
    {
        Mesh mesh = Primitives.Create(shape);
        var facing = new Vector3(nx, ny, nz);

        Assert.Equal(new Vector3(sx, sy, sz), mesh.LocalBounds.Size);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f);
        }
    }

    [Fact]
    public void SetData_rejects_broken_geometry_and_fills_defaults()
    {
        var mesh = new Mesh();
        Vector3[] vertices = [Vector3.Zero, Vectors.Up, Vector3.UnitX];

        // In turn: an index count that is not a multiple of three, an index past the last of three
        // vertices, and one colour for three vertices. Version still reads 0 afterwards, so a
        // refused call doesn't count as a change.
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, [0, 1, 2], colors: [Color.Red]));
        Assert.Equal(0, mesh.Version);

        mesh.SetData(vertices, [0, 1, 2]);
        Assert.Equal(1, mesh.Version);
        Assert.Equal(Color.White, mesh.Colors[2]);
        // Up cross X is -Z, so the computed normal follows the same winding rule as the shapes
        // above.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
    }
}
