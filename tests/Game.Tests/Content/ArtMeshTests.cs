/*
 * Compares mesh bounds with the expected box and checks which way the triangles face. Shipped
 * meshes are loaded from the repository's content and measured against the engine's primitives,
 * while the ramp and hull are built in code and measured against fixed sizes. Both tests end in
 * AssertFacesOutward, which judges direction from the centre of the bounds and so suits only
 * shapes whose faces all turn away from that point.
 */
using System.Numerics;
using Game.Tests.LevelFlow;
using Keel.Content;
using Keel.Hosting;
using Keel.Rendering;
using Spraywake.Levels;

namespace Game.Tests.Content;

/// <summary>
/// The level art's meshes: the low-poly ones stand in for built-in shapes, so they must fill the same box; all of
/// them face outward.
/// </summary>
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
        var mesh = Assert.IsType<Mesh>(host.World.Services.Get<ContentLibrary>().LoadAsset(path));
        Mesh builtIn = Primitives.Create(shape);

        Assert.True(Vector3.Distance(builtIn.LocalBounds.Size, mesh.LocalBounds.Size) < 1e-3f, $"{path} is {mesh.LocalBounds.Size}");
        Assert.True(Vector3.Distance(builtIn.LocalBounds.Center, mesh.LocalBounds.Center) < 1e-3f);
        Assert.True(mesh.Vertices.Length < builtIn.Vertices.Length, $"{path} has {mesh.Vertices.Length} vertices");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        AssertFacesOutward(mesh, path);
    }

    public static TheoryData<string, Vector3> ShapedMeshes => new()
    {
        { "Ramp", new Vector3(4, 2, 6) },
        { "Hull", new Vector3(2, 0.5f, 5) },
    };

    [Theory]
    [MemberData(nameof(ShapedMeshes))]
    public void Ramp_and_hull_have_their_size_and_every_face_outward(string name, Vector3 size)
    {
        // The arguments are not in x, y, z order: Ramp(4, 6, 2) must fill a box of 4 by 2 by 6,
        // and Hull(5, 2, 0.5) one of 2 by 0.5 by 5.
        Mesh mesh = name == "Ramp" ? Art.Ramp(4, 6, 2) : Art.Hull(5, 2, 0.5f);

        Assert.True(Vector3.Distance(size, mesh.LocalBounds.Size) < 1e-3f, $"{name} is {mesh.LocalBounds.Size}");
        Assert.True(mesh.TriangleCount > 0);
        AssertFacesOutward(mesh, name);
    }

    static void AssertFacesOutward(Mesh mesh, string name)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vector3 fromCentre = (a + b + c) / 3f - mesh.LocalBounds.Center;
            // The cross product follows the winding order, so swapping two corners flips its sign.
            // A triangle without area gives zero and fails too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), fromCentre) > 0f, $"{name} triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], fromCentre) > 0f, $"{name} normal at triangle {t / 3} points inward");
        }
    }
}
