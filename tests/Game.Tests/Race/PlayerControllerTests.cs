/*
 * Drives a PlayerController through scene start, racing, finishing, boosting and jumping, and
 * checks its movement, flags and effects on other objects. Player builds a boat with a scan point,
 * and RaceFixture adds surfaces, bot boats and the physics steps. The first step or frame lets the
 * scene start, StartGame then sets the player and the bots moving, and the step after that is
 * measured. Several tests put a ShipMover beside the player, because the player's start and finish
 * control the bots too.
 */
using System.Numerics;
using Keel.Audio;
using Keel.Cameras;
using Keel.Core;
using Keel.Input;
using Keel.Physics;
using Quillet;
using Tarn.Cragline.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;
using static Game.Tests.Race.RaceFixture;
using State = Tarn.Spraywake.MovementControlling.DriveState;

namespace Game.Tests.Race;

public class PlayerControllerTests
{
    /// <summary>
    /// The scan starts at the RayPoint child of the boat and reaches at least 2 down, so the
    /// surface height in a test has to suit that depth.
    /// </summary>
    static PlayerController Player(Vector3 position)
    {
        SceneObject boat = Boat("Player", position);
        var player = boat.AddComponent<PlayerController>();
        player.m_RayPoint = boat.Transform.Find("RayPoint");
        player.m_MinRayDepth = 2f;
        return player;
    }

    static SceneObject Shown(string name, bool active = true)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Steers with the keyboard axis through a joystick, as the editor does.</summary>
    static void Steer(RaceFixture race, Key key)
    {
        race.Host.CreateObject("Joystick").AddComponent<TouchJoystick>();
        race.Host.Input.HoldKey(key);
    }

    [Fact]
    public void Scene_start_sets_the_clock_aims_the_camera_and_hides_the_race_objects()
    {
        using var race = new RaceFixture();
        // Values that differ from the expected ones, so the assertion below can only pass if scene
        // start sets the clock itself.
        race.Host.World.Clock.TimeScale = 0.5f;
        race.Host.World.Clock.FixedDeltaTime = 0.01f;
        var cameraObject = race.Host.CreateObject("FollowCamera");
        var camera = cameraObject.AddComponent<VirtualCamera>();
        // The player gets the camera through a link asset, not by direct reference, so the link
        // has to be filled before the first frame.
        var cameraLink = DataAsset.Create<TransformAssetLink>();
        cameraLink.Link(cameraObject.Transform);
        PlayerController player = Player(Vector3.Zero);
        player.m_CameraLink = cameraLink;
        player.m_StartActivateObjects = [Shown("Timer"), Shown("Bots")];

        race.Host.Frame();

        Assert.Equal((60, 1f, 0.02f), (Application.TargetFrameRate, Time.TimeScale, Time.FixedDeltaTime));
        Assert.Same(player.Transform, camera.Follow);
        Assert.Same(player.Transform, camera.LookAt);
        Assert.All(player.m_StartActivateObjects, o => Assert.False(o.ActiveSelf));
    }

    // The player's boat is under water when its transform is lower than 0.3 above the hit; the bots' when their body
    // is more than 0.3 below it.
    [Theory]
    [InlineData(0.1f, State.UnderWater, State.Water)]
    [InlineData(0.35f, State.Water, State.Water)]
    [InlineData(-0.5f, State.UnderWater, State.UnderWater)]
    public void Scan_before_the_race_finds_the_state_but_the_boat_stays(float height, State playerState, State botState)
    {
        using var race = new RaceFixture();
        Surface("Water", 0f);
        PlayerController player = Player(new Vector3(0f, height, 0f));
        ShipMover bot = Mover(new Vector3(10f, height, 0f));
        // Gives the bot the same scan depth of 2 as the player, so that only their thresholds
        // differ.
        bot.m_CurrentRayDepth = 2f;

        race.Steps(5);

        // At height 0.1 the two disagree: the player is less than 0.3 above the hit and counts as
        // under water, while the bot is not 0.3 below it.
        Assert.Equal(playerState, player.m_CurrentState);
        Assert.Equal(botState, bot.m_CurrentState);
        // Compared exactly, without rounding: before StartGame the scan must not shift the boat at
        // all.
        Assert.Equal(new Vector3(0f, height, 0f), player.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f, State.Water, 0.02f, -0.5f, 0.02f)]     // snapped onto the surface, steered
    [InlineData(10f, State.MidAir, 0f, -0.06f, 0.16f)]       // sinks at 3, no steering
    public void Race_step_moves_by_state_and_stick(float height, State state, float dx, float dy, float dz)
    {
        using var race = new RaceFixture();
        Surface("Water", 0f);
        Steer(race, Key.RightArrow);
        PlayerController player = Player(new Vector3(0f, height, 0f));
        var engine = player.SceneObject.AddComponent<AudioSource>();
        player.m_EngineAudioSource = engine;
        // Lets the scene start and the first scan happen, so the step measured below is a plain
        // racing step.
        race.Steps();
        player.StartGame();
        Vector3 before = player.Transform.Position;

        race.Steps();

        Vector3 moved = player.Transform.Position - before;
        Assert.Equal(state, player.m_LastState);
        // On water the drop of 0.5 is far more than sinking at 3 gives in a step (0.06), so the
        // boat is set on the surface. In the air it is exactly that 0.06.
        Assert.Equal(new Vector3(dx, dy, dz), moved, new Vector3Comparer(4));
        // The engine aims for a pitch of 0.4 times the forward speed: 0.4 on water and 3.2 in the
        // air.
        float target = (state == State.Water ? 1f : 8f) * 4f / 10f;
        // One step covers 6% of the way from the starting pitch of 1, which gives 0.964 on water
        // and 1.132 in the air.
        Assert.Equal(1f + (target - 1f) * 0.06f, engine.Pitch, 4);
    }

    [Fact]
    public void StartGame_starts_the_bots_shows_the_race_objects_and_reports_the_start()
    {
        using var race = new RaceFixture();
        ProgressionEvents.Initialize();
        PlayerController player = Player(Vector3.Zero);
        player.m_StartActivateObjects = [Shown("Timer")];
        ShipMover bot = Mover(new Vector3(5f, 0f, 0f));
        race.Steps();

        player.StartGame();

        // The bot was never started directly, so its canMove shows that the player's StartGame
        // reached it.
        Assert.True(player.canMove && bot.canMove && player.m_StartActivateObjects[0].ActiveSelf);
        Assert.True(race.Host.LogCapture.Contains("Progression event start: Untitled"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finishing_first_stops_the_bots_and_any_other_place_loses_with_the_bots_racing(bool isFirst)
    {
        using var race = new RaceFixture();
        ProgressionEvents.Initialize();
        PlayerController player = Player(Vector3.Zero);
        player.m_StartActivateObjects = [Shown("Timer")];
        player.m_FinishUI = Shown("WinScreen", active: false);
        player.m_GameOverUI = Shown("LossScreen", active: false);
        ShipMover bot = Mover(new Vector3(5f, 0f, 0f));
        race.Steps();
        player.StartGame();

        player.OnFinishLevel(isFirst);

        // Only a win stops the bots. After a loss they race on.
        Assert.Equal(!isFirst, bot.canMove);
        Assert.False(player.m_StartActivateObjects[0].ActiveSelf);
        Assert.Equal(!isFirst, player.m_GameOverUI.ActiveSelf);
        Assert.Equal(isFirst, player.canMove);   // a winner keeps moving until the finishing routine ends
        Assert.True(race.Host.LogCapture.Contains(isFirst ? "Progression event complete: Untitled" : "Progression event fail: Untitled"));
        if (isFirst)
        {
            // The win screen waits for this call, while the loss screen is already up after
            // OnFinishLevel.
            player.OnFinalizeFinish();
            Assert.True(player.m_FinishUI.ActiveSelf);
            Assert.False(player.canMove || player.canControl);
        }
        // Holds on both paths: the loser's body is frozen by OnFinishLevel, the winner's at the
        // latest by OnFinalizeFinish.
        Assert.Equal(RigidBodyConstraints.FreezeAll, player.m_CurrentRigidbody!.Constraints);
    }

    [Fact]
    public void Second_booster_does_not_extend_the_first_one()
    {
        using var race = new RaceFixture();
        PlayerController player = Player(Vector3.Zero);
        race.Steps();
        player.StartBoosterMode();
        race.StepSeconds(0.5f);
        player.StartBoosterMode();
        // 0.98 s in total is just inside the one-second boost, and the next 0.04 s passes its end.
        // A boost restarted at 0.5 s would still be running then.
        race.StepSeconds(0.48f);
        Assert.True(player.m_IsBoosting);
        race.StepSeconds(0.04f);
        Assert.False(player.m_IsBoosting);
    }

    [Fact]
    public void Jumps_refine_the_physics_step_and_the_short_jump_lowers_the_banana_boat()
    {
        using var race = new RaceFixture();
        PlayerController player = Player(Vector3.Zero);
        var banana = race.Host.CreateObject("BananaBoat");
        banana.Transform.SetParent(player.Transform, false);
        // Starts 5 behind the boat. The end position below shows that the short jump both lowers
        // it by 2 and draws it in to 0.
        banana.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        player.m_BananaLink = DataAsset.Create<TransformAssetLink>();
        player.m_BananaLink.Link(banana.Transform);
        race.Steps();
        player.StartGame();

        player.OnJumpingStart();
        // A tenth of the normal step for the length of the jump. OnJumpingFinish has to put 0.02
        // back, or physics would go on at ten times the steps.
        Assert.Equal(0.002f, Time.FixedDeltaTime);
        Assert.False(player.useGravity || player.canControl || player.scanSurface);
        player.OnJumpingFinish();
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.True(player.useGravity && player.canMove && player.scanSurface);

        player.OnShortJumpingStart();
        // The state is set by the call itself, and with scanning off no surface can overwrite it.
        Assert.Equal(State.MidAir, player.m_CurrentState);
        Assert.False(player.canMove || player.useGravity || player.scanSurface);
        // One step more than three seconds, by which time the banana boat has reached its place.
        race.StepSeconds(3.02f);
        Assert.Equal(new Vector3(0f, -2f, 0f), banana.Transform.LocalPosition, new Vector3Comparer(4));
    }

    // A dynamic boat on a platform jump (8 forward, no sinking) over half a second: the ramp's climb is carried, a
    // contact's kick is not — sideways and forward pushes go, and the climb stops at 0.4 per metre forward.
    [Theory]
    [InlineData(0f, 2.56f, 0f, 1.28f)]   // the climb a 0.32 ramp gives
    [InlineData(6f, 30f, 4f, 1.6f)]      // a kick from the ramp's lip
    [InlineData(-3f, -5f, -2f, 0f)]      // a knock down and back
    public void Platform_jump_carries_only_the_climb(float vx, float vy, float vz, float rise)
    {
        using var race = new RaceFixture();
        Surface("JumpPlatform", 0f);
        PlayerController player = Player(new Vector3(0f, 0.5f, 0f));
        RigidBody body = player.FindComponent<RigidBody>()!;
        // A kinematic body would ignore the velocity set below, so the body is made dynamic to let
        // the push act.
        body.IsKinematic = false;
        race.Steps();
        player.StartGame();
        race.Steps();
        player.OnJumpingStart();
        // Set after the jump has started, as a contact would do it, so the jump itself must sort
        // out what to keep.
        body.Velocity = new Vector3(vx, vy, vz);
        Vector3 before = player.Transform.Position;

        race.StepSeconds(0.5f);

        Vector3 moved = player.Transform.Position - before;
        // Forward is 8 × 0.5 = 4 whatever the push. A climb of 2.56 is 0.32 per metre and rises
        // 0.32 × 4 = 1.28, 30 is cut to 0.4 × 4 = 1.6, and a downward push gives 0.
        Assert.Equal(new Vector3(0f, rise, 4f), moved, new Vector3Comparer(1));
    }
}

/// <summary>Compares vectors to a number of decimal places.</summary>
public sealed class Vector3Comparer(int places) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Rounds the difference, not each value, so close numbers on either side of a rounding edge
    /// still match: at one place 0.04 and 0.06 are equal, though rounded singly they give 0 and
    /// 0.1.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Round(a.X - b.X, places) == 0f && MathF.Round(a.Y - b.Y, places) == 0f && MathF.Round(a.Z - b.Z, places) == 0f;

    /// <summary>
    /// Equal vectors must share a hash, and with a tolerance no hash of the components could
    /// promise that, so a constant is returned.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
