using System.Numerics;
using Keel.Core;
using Keel.Hosting;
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
        banana.AddComponent<TransformLink>().m_Asset = bananaLink;
        SceneObject pivot = host.CreateObject("Pivot");
        pivot.Transform.SetParent(banana.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 0.5f, 1.5f);
        banana.SetActive(true);

        SceneObject towPoint = host.CreateObject("TowPoint", active: false);
        towPoint.Transform.Position = new Vector3(0, 0.5f, -1);
        towPoint.AddComponent<RigidBody>().isKinematic = true;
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
        Assert.Same(banana.FindComponent<RigidBody>(), hinge.connectedBody);

        EngineObject.DestroyImmediate(banana.FindComponent<RigidBody>());
        host.Frame();
        RigidBody replacement = banana.AddComponent<RigidBody>();
        host.Frame();
        Assert.Same(replacement, hinge.connectedBody);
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
        Assert.NotSame(first, LevelProgressAnalytics.instance);
    }
}
