/*
 * Loads each shipped level and, without running a frame, checks the objects, links and settings
 * that the game code relies on finding in the scene. The four theories share the level numbers
 * from ShippedContentTests and each opens its own ShippedLevel, so none depends on another. They
 * cover the player's boat, the buttons, the services with cameras and joystick, and the rivals
 * with the physics layers. Many checks compare names or layers as text, so renaming an object in a
 * level means changing it here as well.
 */
using Keel.Audio;
using Keel.Cameras;
using Keel.Core;
using Keel.Physics;
using Keel.Tweening;
using Keel.UI;
using Quillet;
using Tarn.Cragline.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.UI.ActionsAndEvents;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;
using Tarn.Spraywake.BotManaging;

namespace Game.Tests.Content;

/// <summary>Each shipped level holds what the game's code expects of a level scene, checked right after loading.</summary>
public class LevelChecklistTests
{
    /// <summary>
    /// The track names each level's AudioController must hold. Both sides are sorted before they
    /// are compared, so order is free, but a missing, extra or doubled track fails.
    /// </summary>
    static readonly string[] s_tracks =
    [
        "Coin", "Booster", "Revive", "BreakTarget", "Impact", "AfterImpact", "ShortJump", "LevelFinish", "WaterSplash",
        "Skier_FasterFaster", "Skier_Waving", "Skier_GoGo", "Skier_Clapping",
    ];

    [Theory]
    [MemberData(nameof(ShippedContentTests.LevelNumbers), MemberType = typeof(ShippedContentTests))]
    public void Level_player_boat_has_its_body_tag_link_model_and_screens(int number)
    {
        using var level = new ShippedLevel(number);
        PlayerController player = level.Single<PlayerController>();
        SceneObject boat = player.SceneObject;

        RigidBody body = boat.FindComponent<RigidBody>()!;
        Assert.False(body.IsKinematic); // ramps and obstacles must be able to push it
        // One solid collider is enough; the boat may carry triggers beside it.
        Assert.Contains(boat.Components, c => c is Collider { IsTrigger: false });
        Assert.Equal(ZoneTag.Player, boat.FindComponent<ZoneTagger>()!.tagType);
        Assert.True(EngineObject.Exists(boat.FindComponent<TransformLink>()!.m_Asset));
        Assert.True(player.m_RayPoint!.Position.Y > 0.3f, "the ray point must stand above the water line");
        var ids = new List<TweenAnimationBase>();
        player.m_BoatModel!.SceneObject.FindComponents(ids);
        // Sorted and then reversed, so the ids are compared in descending order: JumpStart,
        // WaterSplash becomes WaterSplash, JumpStart. The order of the components on the model
        // does not matter, but a third animation would fail.
        Assert.Equal(["WaterSplash", "JumpStart"], ids.ConvertAll(a => a.Id).Order().Reverse());
        // Needed before the next check, since Assert.All passes on an empty list.
        Assert.NotEmpty(player.m_WaterParticles);
        Assert.All(player.m_WaterParticles, p => Assert.True(EngineObject.Exists(p)));
        Assert.True(EngineObject.Exists(player.m_WindParticle) && EngineObject.Exists(player.m_BoosterParticle) && EngineObject.Exists(player.m_EngineAudioSource));
        Assert.True(player.m_EngineAudioSource!.Loop && player.m_EngineAudioSource.Clip is not null);
        Assert.True(EngineObject.Exists(player.m_CoinResource) && player.m_CoinResource!.m_ScoreResource is not null);
        Assert.NotEmpty(player.m_StartActivateObjects);
        // ActiveSelf looks at the panel's own switch, so a panel hidden only by an inactive parent
        // would still fail.
        Assert.False(player.m_FinishUI!.ActiveSelf);
        Assert.False(player.m_GameOverUI!.ActiveSelf);
        var ropes = new List<RopeController>();
        boat.FindComponentsInDescendants(ropes);
        // Exactly one rope may hang below the boat; Assert.Single fails on none or several and
        // hands back the one it found.
        RopeController rope = Assert.Single(ropes);
        Assert.NotNull(rope.m_Boat);
        Assert.NotNull(rope.SceneObject.FindComponent<HingeJoint>());
    }

    [Theory]
    [MemberData(nameof(ShippedContentTests.LevelNumbers), MemberType = typeof(ShippedContentTests))]
    public void Level_buttons_call_the_player_controller(int number)
    {
        using var level = new ShippedLevel(number);
        PlayerController player = level.Single<PlayerController>();
        // A button calls directly (Start) or through the click relay beside it, which drops clicks during its press pulse.
        var methods = new Dictionary<string, SceneObject>();
        // Maps each player method to the button that calls it. If two buttons call the same
        // method, the later one replaces the earlier, so the parent checks below see only the
        // last.
        foreach (Button button in level.All<Button>())
        {
            var listeners = new List<EventListener>(button.OnClick.Listeners);
            if (button.SceneObject.FindComponent<EngineEventAction>() is { } relay) listeners.AddRange(relay.m_Event.Listeners);
            // Listeners aimed at other objects are passed over, so a button may do more than call
            // the player.
            foreach (EventListener listener in listeners)
                if (listener.Target == player) methods[listener.Method] = button.SceneObject;
        }

        // The keys must match exactly: a button wired to a fourth method of the player fails here,
        // as does a lost one.
        Assert.Equal(["LoadNextLevel", "RestartLevel", "StartGame"], methods.Keys.Order());
        Assert.True(methods["LoadNextLevel"].Transform.IsChildOf(player.m_FinishUI!.Transform));
        Assert.True(methods["RestartLevel"].Transform.IsChildOf(player.m_GameOverUI!.Transform));
    }

    [Theory]
    [MemberData(nameof(ShippedContentTests.LevelNumbers), MemberType = typeof(ShippedContentTests))]
    public void Level_services_cameras_and_joystick_are_in_place(int number)
    {
        using var level = new ShippedLevel(number);

        level.Single<QuilletBehaviour>();
        level.Single<LevelProgressAnalytics>();
        level.Single<LevelFogController>();
        // Exactly 36 characters, each a lower-case hex digit or a hyphen, which is the length of a
        // GUID written with hyphens. An empty id or upper-case letters fail.
        Assert.Matches("^[0-9a-f-]{36}$", level.Single<SingleResourceManager>().m_ScoreResource!.StorageId);

        AudioController sound = level.Single<AudioController>();
        Assert.Equal(s_tracks.Order(), sound.m_AudioTracks.ConvertAll(t => t.trackName).Order());
        Assert.All(sound.m_AudioTracks, t => Assert.NotNull(t.source!.Clip));

        // The predicate lets other cameras exist, as long as a single one is marked main.
        Camera main = Assert.Single(level.All<Camera>(), c => c.IsMain);
        // The director moves the rig above the lens, so a shake of the lens shows.
        Assert.NotNull(main.SceneObject.FindComponentInParents<CameraDirector>());
        Assert.Null(main.SceneObject.FindComponent<CameraDirector>());
        Assert.NotNull(main.SceneObject.FindComponent<CameraLink>()!.m_Asset);
        List<VirtualCamera> cameras = level.All<VirtualCamera>();
        // The order counts as well as the names, because the lines below pick the cameras by
        // index.
        Assert.Equal(["Follow Camera", "Jump Camera", "Intro Camera", "Finish Camera"], cameras.ConvertAll(c => c.SceneObject.Name));
        VirtualCamera follow = cameras[0], jump = cameras[1];
        // Follow and intro are switched on at load, jump and finish are off.
        Assert.True(follow.SceneObject.ActiveSelf && !jump.SceneObject.ActiveSelf && cameras[2].SceneObject.ActiveSelf && !cameras[3].SceneObject.ActiveSelf);
        // The brain switches the follow camera back in when the intro or the finish camera goes out.
        var brain = main.SceneObject.FindComponentInParents<Tarn.Framework.HandyCamera.CameraBrain>()!;
        // The framework has its own VirtualCamera beside the one in Keel.Cameras, hence the full
        // name; the follow object carries both.
        Assert.Same(follow.SceneObject.FindComponent<Tarn.Framework.HandyCamera.VirtualCamera>(), brain.m_BaseTrackCamera!.LinkedObject);
        Assert.NotNull(follow.SceneObject.FindComponent<CameraNoise>());
        Assert.NotNull(follow.SceneObject.FindComponent<TransformLink>()!.m_Asset);
        // The link is found by the transform it publishes, not by name, and must be the only one
        // for the jump camera.
        TransformFieldLink jumpLink = Assert.Single(level.All<TransformFieldLink>(), l => l.m_TransformObject == jump.Transform);
        Assert.True(jumpLink.SceneObject.ActiveInHierarchy, "the jump camera's link must sit on an object that is active from the start");
        // The platforms must hold the very same asset instance the link uses; an equal copy would
        // fail. A level without platforms passes.
        Assert.All(level.All<JumpPlatform>(), p => Assert.Same(jumpLink.m_Asset, p.m_JumpCameraLink));

        TouchJoystick joystick = level.Single<TouchJoystick>();
        Assert.True(EngineObject.Exists(joystick.m_BaseLocator) && EngineObject.Exists(joystick.m_TouchLocator) && EngineObject.Exists(joystick.m_CanvasTransform));
    }

    [Theory]
    [MemberData(nameof(ShippedContentTests.LevelNumbers), MemberType = typeof(ShippedContentTests))]
    public void Level_rivals_and_surfaces_are_in_place(int number)
    {
        using var level = new ShippedLevel(number);

        List<ShipBot> bots = level.All<ShipBot>();
        Assert.True(bots.Count >= 2);
        Assert.All(bots, bot =>
        {
            Assert.True(EngineObject.Exists(bot.m_Mover));
            // The layer is looked up by name and tested in the bot's mask, so renumbering the
            // layers does not break the check.
            Assert.True(bot.m_ObstaclesLayer.Contains(PhysicsLayers.IndexOf("Obstacles")));
            // The detector needs a trigger collider on its own object; one on a child is not found
            // here.
            Assert.Contains(bot.m_ObstacleDetector!.SceneObject.Components, c => c is Collider { IsTrigger: true });
            Assert.Equal(ZoneTag.AI, bot.SceneObject.FindComponent<ZoneTagger>()!.tagType);
        });
        List<Collider> colliders = level.All<Collider>();
        foreach (string layer in new[] { "Water", "JumpPlatform", "Obstacles" })
            Assert.Contains(colliders, c => c.SceneObject.Layer == PhysicsLayers.IndexOf(layer));
        // Tag and layer have to agree in this direction only: an object on the Obstacles layer
        // without the tag is not looked at.
        Assert.All(level.All<ZoneTagger>().FindAll(t => t.tagType == ZoneTag.Obstacles),
            t => Assert.Equal(PhysicsLayers.IndexOf("Obstacles"), t.SceneObject.Layer));
    }
}
