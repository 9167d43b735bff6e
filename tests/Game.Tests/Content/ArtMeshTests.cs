/*
 * Loads each low-poly mesh from the repository content and compares it with the built-in shape
 * whose place it takes. Size and centre must agree closely, the vertex count must be lower, and
 * each triangle must face away from the centre.
 */
using System.Numerics;
using Game.Tests.LevelFlow;
using Keel.Content;
using Keel.Hosting;
using Keel.Rendering;

namespace Game.Tests.Content;

/// <summary>The level art's low-poly meshes stand in for built-in shapes, so they must fill the same box and face outward.</summary>
public class ArtMeshTests
{
    [Theory]
    [InlineData("meshes/Ball", PrimitiveShape.Sphere)]
    [InlineData("meshes/Frond", PrimitiveShape.Sphere)]
    [InlineData("meshes/Pill", PrimitiveShape.Capsule)]
    [InlineData("meshes/Drum", PrimitiveShape.Cylinder)]
    public void Low_poly_mesh_has_its_shapes_size_fewer_vertices_and_every_face_outward(string path, PrimitiveShape shape)
    {
        using var host = new HeadlessHost();
        host.World.Application.ContentFolder = LevelFixture.RepositoryContent;
        var mesh = Assert.IsType<Mesh>(ContentLibrary.For(host.World).LoadAsset(path));
        Mesh builtIn = Primitives.Create(shape);

        Assert.True(Vector3.Distance(builtIn.LocalBounds.Size, mesh.LocalBounds.Size) < 1e-3f, $"{path} is {mesh.LocalBounds.Size}");
        Assert.True(Vector3.Distance(builtIn.LocalBounds.Center, mesh.LocalBounds.Center) < 1e-3f);
        Assert.True(mesh.Vertices.Length < builtIn.Vertices.Length, $"{path} has {mesh.Vertices.Length} vertices");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        // Indices are read in threes, one triangle per step.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            // Runs from the middle of the box to the middle of the triangle. For rounded shapes
            // like these, that direction serves as "outward".
            Vector3 fromCentre = (a + b + c) / 3f - mesh.LocalBounds.Center;
            // The cross product follows the order of the corners, so swapping two of them flips
            // its sign and fails here.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), fromCentre) > 0f, $"{path} triangle {t / 3} faces inward");
            // Stored normals are separate from corner order and can be wrong on their own; the
            // first corner of each triangle is checked.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], fromCentre) > 0f, $"{path} normal at triangle {t / 3} points inward");
        }
    }
}
