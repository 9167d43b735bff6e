/*
 * Checks what renderers, lights and fog settings report to the drawing side, without drawing.
 * Components are built on objects in a headless world, then a transform, mesh or flag changes and
 * the derived value is read again at once. No test here runs a frame, so bounds, line points and
 * registry lists must be right straight after the change.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Rendering;

namespace Keel.Tests.Rendering;

public class RenderingComponentTests
{
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void MeshRenderer_world_bounds_follow_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var obj = host.CreateObject("Box");
        obj.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cube;
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new Vector3(5, 1, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        // A quarter turn about the up axis swaps X and Z, so the scaled box of 2 x 1 x 1 measures
        // 1 x 1 x 2 in the world.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, MathF.PI / 2);

        Bounds bounds = renderer.WorldBounds;

        AssertNear(new Vector3(5, 1, 0), bounds.Center);
        AssertNear(new Vector3(1, 1, 2), bounds.Size);

        // The cylinder is 1 x 2 x 1, scaled to 2 x 2 x 1 and turned to 1 x 2 x 2. Bounds kept from
        // the first read would fail here.
        obj.FindComponent<MeshFilter>()!.Mesh = Primitives.Create(PrimitiveShape.Cylinder);
        AssertNear(new Vector3(1, 2, 2), renderer.WorldBounds.Size);
    }

    [Fact]
    public void Registry_lists_only_enabled_components_on_active_objects_per_world()
    {
        // A second world shows that registries aren't shared: its list stays empty while the first
        // one's fills.
        using var other = new HeadlessHost();
        using var host = new HeadlessHost();
        var obj = host.CreateObject("Lit");
        var mesh = obj.AddComponent<MeshRenderer>();
        var line = obj.AddComponent<LineRenderer>();
        var light = obj.AddComponent<DirectionalLight>();
        var registry = host.World.Services.Get<RenderRegistry>();

        Assert.Equal([mesh], registry.MeshRenderers);
        Assert.Equal([line], registry.LineRenderers);
        Assert.Equal([light], registry.Lights);
        Assert.Empty(other.World.Services.Get<RenderRegistry>().MeshRenderers);

        mesh.Enabled = false;
        Assert.Empty(registry.MeshRenderers);
        obj.SetActive(false);
        Assert.Empty(registry.LineRenderers);
        Assert.Empty(registry.Lights);
        obj.SetActive(true);
        Assert.Equal([line], registry.LineRenderers);
        // Removal has to take effect within the call, as no frame follows to clean up the list.
        EngineObject.DestroyImmediate(obj);
        Assert.Empty(registry.LineRenderers);
    }

    [Fact]
    public void LineRenderer_points_in_world_or_local_space()
    {
        using var host = new HeadlessHost();
        var obj = host.CreateObject("Rope");
        obj.Transform.Position = new Vector3(0, 0, 10);
        var line = obj.AddComponent<LineRenderer>();
        // A new line already has two points, so indices 0 and 1 are valid and index 2 throws until
        // PositionCount is raised.
        line.SetPosition(0, new Vector3(1, 0, 0));
        line.SetPosition(1, new Vector3(3, 2, 0));

        AssertNear(new Vector3(3, 2, 0), line.WorldPosition(1));
        AssertNear(new Vector3(2, 1, 0), line.WorldBounds.Center);

        // The flag changes only how stored points are read: the same point now gains the object's
        // Z of 10.
        line.UseWorldSpace = false;
        AssertNear(new Vector3(3, 2, 10), line.WorldPosition(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        line.PositionCount = 3;
        line.SetPosition(2, Vector3.One);
        // Raising the count keeps the earlier points, still as they were set and without the
        // object's offset.
        Assert.Equal(new Vector3(3, 2, 0), line.GetPosition(1));
    }

    /// <summary>
    /// Linear fog runs from 10 to 50, so distance 20 gives (50 - 20) / 40 = 0.75, held at 1 before
    /// the start and 0 past the end. With density 0.01 at distance 50 the exponential modes give
    /// e^-0.5 and e^-(0.5 squared).
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 5f, 1f)]
    [InlineData(FogMode.Linear, 20f, 0.75f)]
    [InlineData(FogMode.Linear, 100f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.60653f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.77880f)]
    public void Fog_visibility_by_mode_and_distance(FogMode mode, float distance, float expected)
    {
        var settings = new RenderSettings
        {
            FogEnabled = true, FogMode = mode, FogStartDistance = 10f, FogEndDistance = 50f, FogDensity = 0.01f,
        };

        Assert.Equal(expected, settings.Visibility(distance), 4);
        settings.FogEnabled = false;
        Assert.Equal(1f, settings.Visibility(distance));
    }
}
