/*
 * Checks the camera's conversions between world, screen and viewport coordinates, its screen rays,
 * and the choice of the main camera. The conversion tests project a known world point and either
 * invert the result or compare it with hand-worked pixels. A screen position carries depth along
 * the view direction in Z, which is what allows a pixel to be turned back into one point.
 */
using System.Numerics;
using Keel.Cameras;
using Keel.Hosting;
using Keel.Mathematics;

namespace Keel.Tests.Cameras;

public class CameraTests
{
    static Camera MakeCamera(HeadlessHost host, bool orthographic)
    {
        var obj = host.CreateObject("Camera");
        // Placed off the origin and turned about all three axes, so a swapped axis or a skipped
        // step in the transform would show.
        obj.Transform.Position = new Vector3(3f, 4f, -10f);
        obj.Transform.EulerAngles = new Vector3(20f, 35f, 5f);
        var camera = obj.AddComponent<Camera>();
        camera.IsOrthographic = orthographic;
        camera.FieldOfView = 50f;
        return camera;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 12f, -3f, 40f)]
    [InlineData(true, -2f, 7f, 5f)]
    public void World_to_screen_to_world_round_trips(bool orthographic, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, orthographic);
        var point = new Vector3(x, y, z);

        Vector3 screen = camera.WorldToScreen(point);
        // Depth goes back in with the pixel; X and Y alone would describe a whole line of points.
        Vector3 back = camera.ScreenToWorld(screen);

        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
        Vector3 viewport = camera.ScreenToViewport(screen);
        Assert.Equal(camera.WorldToViewport(point).X, viewport.X, 4);
        Assert.Equal(camera.WorldToViewport(point).Y, viewport.Y, 4);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_depth_is_along_forward()
    {
        using var host = new HeadlessHost();
        host.World.Application.ScreenWidth = 800;
        host.World.Application.ScreenHeight = 400;
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;

        // With a 90-degree vertical view, at depth 10 the top edge is 10 units up and the right edge 20 units right.
        Assert.Equal(new Vector3(800f, 400f, 10f), camera.WorldToScreen(new Vector3(20f, 10f, 10f)));
        // The mirrored point falls on the bottom-left corner, which is pixel (0, 0), so Y grows
        // upwards.
        Assert.Equal(new Vector3(0f, 0f, 10f), camera.WorldToScreen(new Vector3(-20f, -10f, 10f)));
        // A point straight ahead lands in the middle of the 800 by 400 screen, and its distance 4
        // comes back as Z.
        Assert.Equal(new Vector3(400f, 200f, 4f), camera.WorldToScreen(new Vector3(0f, 0f, 4f)));
    }

    [Fact]
    public void Screen_point_ray_passes_through_the_world_point_under_it()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, orthographic: false);
        var target = new Vector3(5f, 1f, 20f);
        Vector3 screen = camera.WorldToScreen(target);

        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Vector3 toTarget = Vector3.Normalize(target - ray.Origin);
        // A dot product above 0.9999 keeps the two directions within about 0.8 degrees.
        Assert.True(Vector3.Dot(toTarget, ray.Direction) > 0.9999f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_marked_main()
    {
        using var host = new HeadlessHost();
        // Created first but never marked, so creation order alone must not make it the main
        // camera.
        var other = host.CreateObject("Other").AddComponent<Camera>();
        var first = host.CreateObject("First").AddComponent<Camera>();
        first.IsMain = true;
        var second = host.CreateObject("Second").AddComponent<Camera>();
        second.IsMain = true;

        Assert.Same(first, Camera.Main);
        // Disabling the component and, further down, deactivating the object both take a camera
        // out of the choice; with no marked camera left the result is null, not the unmarked one.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.False(other.IsMain);
    }
}
