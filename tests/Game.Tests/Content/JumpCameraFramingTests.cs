using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.UI;
using Spraywake.GamePlay;
using Tarn.Spraywake;

namespace Game.Tests.Content;

/// <summary>What the player sees once the jump camera has taken over during a platform's flight in the shipped level 1.</summary>
public class JumpCameraFramingTests
{
    [Fact]
    public void Jump_camera_shows_the_banana_boat_its_flying_skiers_the_targets_ahead_and_water()
    {
        using var level = new ShippedLevel(1);
        level.Host.Frames(5);
        Button start = level.All<Button>().Find(b => b.SceneObject.Name == "startButton")!;
        level.Host.Input.Press(LevelRunTests.ScreenCentre(start));
        level.Host.Frame();
        level.Host.Input.Release();
        VirtualCamera jump = level.All<VirtualCamera>().Find(c => c.SceneObject.Name == "Jump Camera")!;

        // Nobody steers: the boat runs straight at the platform, which spans the course.
        Assert.True(level.Host.FramesUntil(() => jump.SceneObject.ActiveSelf), "the jump camera never came live");
        // A second of the flight, however slow the first jump's lesson runs it.
        float live = Time.GameTime;
        level.Host.FramesUntil(() => Time.GameTime >= live + 1f);

        Camera camera = Camera.Main!;
        Transform banana = level.Single<BananaBoatController>().Transform;
        List<Skier> skiers = level.Single<BananaBoatController>().activeSkiers.FindAll(s => EngineObject.Exists(s));
        List<TargetManager> targets = level.All<TargetManager>().FindAll(t => t.SceneObject.ActiveInHierarchy);
        Assert.NotEmpty(skiers);
        Assert.NotEmpty(targets);

        AssertInView(camera, banana.Position, "the banana boat");
        foreach (Skier skier in skiers) AssertInView(camera, skier.Transform.Position, skier.Name);
        Assert.Contains(targets, t => t.Transform.Position.Z > banana.Position.Z + 3f);
        foreach (TargetManager target in targets)
            if (target.Transform.Position.Z > banana.Position.Z) AssertInView(camera, target.Transform.Position, "a target ahead");
        // Far enough that the boat and its riders fit with room around them, near enough to read them.
        Assert.InRange(Vector3.Distance(camera.Transform.Position, banana.Position), 9f, 25f);
        // The flight runs high above the water: the surface shows from a little way ahead to the horizon.
        Vector3 water = camera.Transform.Position + Vector3.Normalize(new Vector3(camera.Transform.Forward.X, 0f, camera.Transform.Forward.Z)) * 60f;
        water.Y = 0f;
        AssertInView(camera, water, "the water ahead");
    }

    static void AssertInView(Camera camera, Vector3 point, string what)
    {
        Vector3 v = camera.WorldToViewport(point);
        Assert.True(v.Z > 0f && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"{what} is out of the jump view at viewport {v}");
    }
}
