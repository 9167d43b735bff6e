/*
 * Covers two separate parts of a level: the rope with its hinge between boat and banana, and the
 * progress analytics. The rope tests assemble both ends by hand in a headless host, activate the
 * rope's object when its fields are set, and let frames run the rope controller and the physics.
 * The analytics test loads small scenes through a LevelFixture and reads the log.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using Keel.Rendering;
using Keel.Scenes;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;

namespace Game.Tests.LevelFlow;

public class RopeAndAnalyticsTests
{
    [Fact]
    public void The_rope_runs_from_the_tow_point_to_the_pivot_and_follows_a_new_banana_body()
    {
        using var host = new HeadlessHost();
        var bananaLink = DataAsset.Create<TransformAssetLink>("BananaLink");
        SceneObject banana = host.CreateObject("Banana", active: false);
        banana.Transform.Position = new Vector3(0, 0, -6);
        banana.AddComponent<BoxCollider>();
        banana.AddComponent<RigidBody>();
        // The link gets its asset before the banana is activated; the rope is given the asset
        // alone and reaches the banana through it.
        banana.AddComponent<TransformLink>().m_Asset = bananaLink;
        SceneObject pivot = host.CreateObject("Pivot");
        pivot.Transform.SetParent(banana.Transform);
        // In world space this is (0, 0.5, -4.5), from the banana's z of -6 plus 1.5.
        pivot.Transform.LocalPosition = new Vector3(0, 0.5f, 1.5f);
        banana.SetActive(true);

        SceneObject towPoint = host.CreateObject("TowPoint", active: false);
        towPoint.Transform.Position = new Vector3(0, 0.5f, -1);
        towPoint.AddComponent<RigidBody>().IsKinematic = true;
        var hinge = towPoint.AddComponent<HingeJoint>();
        var line = towPoint.AddComponent<LineRenderer>();
        var rope = towPoint.AddComponent<RopeController>();
        rope.m_RopeRenderer = line;
        rope.m_BananaLink = bananaLink;
        rope.m_Boat = towPoint.Transform;
        towPoint.SetActive(true);
        host.Frame();

        Assert.Equal(towPoint.Transform.Position, line.GetPosition(0));
        Assert.Equal(pivot.Transform.Position, line.GetPosition(1));
        Assert.Same(banana.FindComponent<RigidBody>(), hinge.ConnectedBody);

        // The body is replaced, not the banana, and one frame runs with no body at all, so the
        // controller has to cope with the gap and look the body up again.
        EngineObject.DestroyImmediate(banana.FindComponent<RigidBody>());
        host.Frame();
        RigidBody replacement = banana.AddComponent<RigidBody>();
        host.Frame();
        Assert.Same(replacement, hinge.ConnectedBody);
    }

    // The tow as a level builds it: a heavy boat with the hinge, the banana body's pivot 6 m from its centre.
    [Theory]
    [InlineData(10f)]
    [InlineData(-10f)]
    public void A_spun_banana_boat_swings_out_to_sixty_degrees_and_stays_behind_the_boat(float spin)
    {
        using var host = new HeadlessHost();
        SceneObject boat = host.CreateObject("Boat", active: false);
        RigidBody boatBody = boat.AddComponent<RigidBody>();
        boatBody.Mass = 50f;
        boatBody.UseGravity = false;
        boatBody.Constraints = RigidBodyConstraints.FreezeRotation;
        var hinge = boat.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0.4f, -1.3f);
        hinge.Axis = Vectors.Up;
        hinge.AutoConfigureConnectedAnchor = false;
        // The hinge sits at z -1.3 and the pivot 6 ahead of the banana's centre, so the centre
        // starts at -1.3 - 6 = -7.3, the position given below, and the joint begins without
        // strain.
        hinge.ConnectedAnchor = new Vector3(0f, 0.4f, 6f);
        boat.AddComponent<RopeController>();

        SceneObject banana = host.CreateObject("Banana");
        banana.Transform.Position = new Vector3(0f, 0f, -7.3f);
        RigidBody bananaBody = banana.AddComponent<RigidBody>();
        bananaBody.UseGravity = false;
        bananaBody.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        var hull = banana.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.6f, 0.8f, 4.6f);
        hinge.ConnectedBody = bananaBody;
        boat.SetActive(true);
        host.Frame();

        // A sharp swing over a wave: flung sideways and spinning.
        bananaBody.Velocity = new Vector3(3f * spin, 0f, 0f);
        bananaBody.AngularVelocity = new Vector3(0f, -spin, 0f);
        float frontmost = float.NegativeInfinity, widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            Vector3 forward = banana.Transform.Forward;
            frontmost = MathF.Max(frontmost, banana.Transform.Position.Z - boat.Transform.Position.Z);
            // The heading comes from the forward vector in the horizontal plane, as an angle
            // without sign, so both cases share one range.
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(forward.X, forward.Z)) * 180f / MathF.PI);
        }

        // The fling turns it about 6 degrees in one step, so the step that meets the limit may pass it by that much.
        Assert.InRange(widest, 55f, 66f);
        // At 66 degrees the centre is still 1.3 + 6 × cos 66° ≈ 3.7 m behind, so -3.5 is passed
        // only if the limit gives way.
        Assert.True(frontmost < -3.5f, $"the banana boat came up to {frontmost} m behind the boat");
    }

    const string Level = "{'objects': [{'name': 'Analytics', 'components': [{'type': 'Tarn.Spraywake.LevelProgressAnalytics'}]}]}";

    [Fact]
    public void Level_analytics_reports_progress_and_keeps_only_the_first_instance()
    {
        LevelProgressAnalytics.instance = null;
        using var fixture = new LevelFixture(null, Level, Level, Level);
        SceneLoader.Current.LoadSceneNow(2);
        fixture.Host.Frames(2);
        LevelProgressAnalytics first = LevelProgressAnalytics.instance!;
        Assert.NotNull(first);

        LevelProgressAnalytics.OnLoadLevel("Level2");
        LevelProgressAnalytics.OnLevelSuccessFinished("Level2");
        LevelProgressAnalytics.OnLevelFailedFinished("Level2");
        Assert.True(fixture.Host.LogCapture.Contains("Progression event start: Level2"));
        Assert.True(fixture.Host.LogCapture.Contains("Progression event complete: Level2"));
        Assert.True(fixture.Host.LogCapture.Contains("Progression event fail: Level2"));

        // Each level scene has its own copy; once the first is gone with its scene, the next one takes over.
        SceneLoader.Current.LoadScene(1);
        fixture.Host.Frames(3);
        Assert.False(EngineObject.Exists(first));
        Assert.True(EngineObject.Exists(LevelProgressAnalytics.instance));
        // Unlike the sound player, this one goes with its scene, and level 1's own copy becomes
        // the instance.
        Assert.NotSame(first, LevelProgressAnalytics.instance);
    }
}
