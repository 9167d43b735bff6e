/*
 * Drives long platform jumps, short ramp jumps and hidden targets by calling the elements' methods
 * directly and then advancing the headless host. Platform wraps a BoatFixture and adds the jump
 * platform with its cameras, finish wall and targets. A long jump must start with OnPlayerEnter,
 * and FinishJumping has an effect only after that. The tests sample state at chosen times after
 * each call, so their waits encode the delays of the jump sequence. Time.FixedDeltaTime is global,
 * which is why its return to 0.02 is asserted too.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Keel.Rendering;
using Spraywake.GamePlay;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;

namespace Game.Tests.Course;

public class JumpTests
{
    /// <summary>
    /// Owns the BoatFixture it creates, so disposing the platform also disposes the host and
    /// everything built in it.
    /// </summary>
    sealed class Platform : IDisposable
    {
        public Platform(int skiers, int targets)
        {
            Boats = new BoatFixture(skiers);
            Wind = Boats.StillParticle("Wind");
            Boats.Player.m_WindParticle = Wind;
            PlayerCamera = Boats.Host.CreateObject("Player Camera");
            // Starts hidden while the player camera is shown, so a camera swap can be read from
            // the two ActiveSelf flags.
            JumpCamera = Boats.Host.CreateObject("Jump Camera", active: false);

            SceneObject obj = Boats.Host.CreateObject("Jump Platform", active: false);
            Jump = obj.AddComponent<JumpPlatform>();
            Jump.m_PlayerLink = Boats.PlayerLink;
            Jump.m_BananaLink = Boats.BananaLink;
            Jump.m_PlayerCameraLink = LinkTo(PlayerCamera);
            Jump.m_JumpCameraLink = LinkTo(JumpCamera);
            Wall = Boats.Host.CreateObject("Finish Wall");
            Jump.m_FinishWall = Wall;
            // No registers are stored on it, so the tests call the platform's methods themselves;
            // it is kept to check that finishing a jump removes it.
            Registeror = obj.AddComponent<AwakeeEventRegisteror>();
            SceneObject targetParent = Boats.Host.CreateObject("Targets");
            // Placed off to the side at x 10, so that moving to the banana boat's x at lift-off is
            // visible, while z 30 must stay unchanged.
            targetParent.Transform.Position = new Vector3(10f, 10f, 30f);
            Jump.m_TargetParent = targetParent.Transform;
            Targets = new TargetManager[targets];
            for (int i = 0; i < targets; i++)
            {
                SceneObject target = Boats.Host.CreateObject("Target " + i);
                target.Transform.SetParent(targetParent.Transform);
                Targets[i] = target.AddComponent<TargetManager>();
            }
            Jump.m_Targets = Targets;
            // Activated only after the links, wall and targets are set; the two frames then let
            // the platform hide its targets before a test begins.
            obj.SetActive(true);
            Boats.Host.Frames(2);
        }

        public BoatFixture Boats { get; }
        public ParticleSystem Wind { get; }
        public SceneObject PlayerCamera { get; }
        public SceneObject JumpCamera { get; }
        public SceneObject Wall { get; }
        public AwakeeEventRegisteror Registeror { get; }
        public JumpPlatform Jump { get; }
        public TargetManager[] Targets { get; }

        /// <summary>
        /// Reads each target's own flag, not that of its parent.
        /// </summary>
        public int ActiveTargets => Targets.Count(t => t.SceneObject.ActiveSelf);

        TransformAssetLink LinkTo(SceneObject obj)
        {
            var link = DataAsset.Create<TransformAssetLink>(obj.Name + " Link");
            link.Link(obj.Transform);
            return link;
        }

        public void Dispose() => Boats.Dispose();
    }

    /// <summary>
    /// The shown count is the smaller of the two numbers: 2 skiers with 3 targets show 2, and 3
    /// skiers with 2 targets also show 2.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(3, 2, 2)]
    public void Lift_off_shows_one_distinct_target_per_skier_while_targets_last(int skiers, int targets, int shown)
    {
        // Five seeds try different random picks. Picking the same target twice would leave fewer
        // active than expected, which is how the count proves that they are distinct.
        for (int seed = 0; seed < 5; seed++)
        {
            using var platform = new Platform(skiers, targets);
            // Has to follow the constructor, because BoatFixture seeds the same generator with
            // 1234.
            GlobalRandom.Seed(seed);
            Assert.Equal(0, platform.ActiveTargets);
            platform.Jump.OnPlayerEnter(platform.Boats.Player.Transform);
            // Just past the lift-off delay; the full jump test below finds the boat not yet in the
            // air at 0.9 s and airborne at 1.1 s.
            platform.Boats.Host.Seconds(1.05f);
            Assert.Equal(shown, platform.ActiveTargets);
        }
    }

    [Fact]
    public void A_hidden_target_is_woken_at_load_so_it_shows_mid_jump_without_garbage_and_poofs_only_then()
    {
        using var host = new HeadlessHost();
        // Built as a batch, as a level is, so the particles have their pools before the race.
        host.World.SuspendCreation();
        SceneObject targetObject = host.CreateObject("Target", active: false);
        targetObject.AddComponent<BoxCollider>().IsTrigger = true;
        var body = targetObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The target object is inactive, as is its poof child, so neither would wake by itself;
        // the platform that lists the target has to do it.
        var target = targetObject.AddComponent<TargetManager>();
        SceneObject poofObject = host.CreateObject("Poof", active: false);
        poofObject.Transform.SetParent(targetObject.Transform);
        var poof = poofObject.AddComponent<ParticleSystem>();
        target.m_PoofParticle = poofObject;
        var jump = host.CreateObject("Jump Platform").AddComponent<JumpPlatform>();
        jump.m_Targets = [target];
        SceneObject warmEffect = host.CreateObject("Earlier Effect", active: false);
        warmEffect.AddComponent<ParticleSystem>();
        host.World.ResumeCreation();
        GlobalRandom.Seed(5);
        host.Frames(2);

        // Arguments are evaluated left to right, so the first draw continues the sequence seeded
        // before the two frames and Seeded then restarts it. They match only if loading took no
        // random number.
        Assert.Equal(GlobalRandom.Range(0, int.MaxValue), Seeded(5));
        Assert.False(targetObject.ActiveSelf);
        Assert.False(poofObject.ActiveSelf);
        Assert.False(poof.IsPlaying);
        // A first effect shown in the world, so the engine's own first-show costs are paid, as in a race.
        warmEffect.SetActive(true);
        host.Frame();
        // Measures just the activation. The earlier wake-up must have done any allocating work
        // already, or the byte count would not be zero.
        long bytes = Allocations.Of(() => targetObject.SetActive(true));
        Assert.Equal(0, bytes);
        Assert.True(poof.IsPlaying);
    }

    /// <summary>
    /// Restarts the shared generator, so later draws in the same test continue from this seed.
    /// </summary>
    static int Seeded(int seed)
    {
        GlobalRandom.Seed(seed);
        return GlobalRandom.Range(0, int.MaxValue);
    }

    [Fact]
    public void A_platform_jump_flies_floats_and_lands_in_order()
    {
        using var platform = new Platform(skiers: 3, targets: 3);
        BoatFixture f = platform.Boats;
        PlayerController player = f.Player;
        Assert.Equal(DriveState.MidAir, player.m_CurrentState);

        // The boat already counts as in mid-air here, so that state alone is not enough: without a
        // prior OnPlayerEnter the call must leave the jump unfinished.
        platform.Jump.FinishJumping(player.Transform);
        Assert.False(platform.Jump.m_IsFinishJumpingDone);

        platform.Jump.OnPlayerEnter(player.Transform);
        Assert.False(platform.Wind.IsPlaying);
        // The physics step shrinks tenfold from 0.02 as soon as the jump starts, and the banana
        // boat is hung on the anchor behind the player at the same moment.
        Assert.Equal(0.002f, Time.FixedDeltaTime, 6);
        Assert.Same(f.MidAir, f.Banana.Transform.Parent);
        f.Host.Seconds(0.9f);
        Assert.False(f.Banana.m_IsMidAir);

        // Brings the time to 1.1 s after entry, so lift-off must fall between 0.9 and 1.1 s.
        f.Host.Seconds(0.2f);
        Assert.True(f.Banana.m_IsMidAir);
        Assert.False(f.BananaBody.Enabled);
        Assert.Equal(3, platform.ActiveTargets);
        Assert.Equal(f.Banana.Transform.Position.X, platform.Jump.m_TargetParent!.Position.X, 3);
        Assert.Equal(30f, platform.Jump.m_TargetParent.Position.Z);

        // About 4.1 s after entry the boat floats: vertical speed is exactly zero, the jump camera
        // has taken over and the skiers may be dragged.
        f.Host.Seconds(3f);
        Assert.True(player.m_IsSlowMotion);
        Assert.True(platform.Wind.IsPlaying);
        Assert.Equal(0f, f.PlayerBody.Velocity.Y);
        Assert.True(platform.JumpCamera.ActiveSelf);
        Assert.False(platform.PlayerCamera.ActiveSelf);
        Assert.All(f.Banana.activeSkiers, s => Assert.True(s.m_CanDrag));

        // Marks just the first of three skiers as having hit a target. That decides the count
        // after landing, where the two unmarked ones are gone.
        platform.Boats.Banana.activeSkiers[0].HitToTarget();
        // A repeated entry must not hang the banana boat on the anchor again, as the first one
        // did.
        platform.Jump.OnPlayerEnter(player.Transform);
        Assert.Null(f.Banana.Transform.Parent);
        platform.Jump.FinishJumping(player.Transform);
        // Destruction is checked a frame after the call, together with the end of dragging.
        f.Host.Frame();
        Assert.False(EngineObject.Exists(platform.Wall));
        Assert.False(EngineObject.Exists(platform.Registeror));
        Assert.All(f.Banana.activeSkiers, s => Assert.False(s.m_CanDrag));

        // Times now count from FinishJumping: cameras and slow motion are back to normal by 2.05
        // s, and the boats have landed by 2.25 s.
        f.Host.Seconds(2.05f);
        Assert.True(platform.PlayerCamera.ActiveSelf);
        Assert.False(platform.JumpCamera.ActiveSelf);
        Assert.False(player.m_IsSlowMotion);
        f.Host.Seconds(0.2f);
        Assert.False(f.Banana.m_IsMidAir);
        Assert.False(platform.Wind.IsPlaying);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        f.Host.Seconds(0.7f);
        f.Host.Frames(3);
        // One skier left is enough to keep the game-over screen hidden.
        Assert.Single(f.Banana.activeSkiers);
        Assert.False(f.GameOverUI.ActiveSelf);
        // The banana boat's body stays disabled well past the landing; about 5 s after finishing
        // it is enabled again and the platform has removed itself.
        f.Host.Seconds(2.1f);
        Assert.True(f.BananaBody.Enabled);
        Assert.False(EngineObject.Exists(platform.Jump));
    }

    [Fact]
    public void Finishing_a_jump_on_the_water_does_nothing_and_can_succeed_later()
    {
        using var platform = new Platform(skiers: 1, targets: 1);
        PlayerController player = platform.Boats.Player;
        platform.Jump.OnPlayerEnter(player.Transform);
        // The state is set by hand to reach the refusal. A refused call must not use up the jump,
        // so the same platform accepts the next one from JumpWave.
        player.m_CurrentState = DriveState.Water;
        platform.Jump.FinishJumping(player.Transform);
        Assert.False(platform.Jump.m_IsFinishJumpingDone);

        player.m_CurrentState = DriveState.JumpWave;
        platform.Jump.FinishJumping(player.Transform);
        Assert.True(platform.Jump.m_IsFinishJumpingDone);
    }

    [Fact]
    public void After_a_short_jump_the_banana_boat_is_back_behind_the_boat_and_stays_there()
    {
        using var f = new BoatFixture();
        ParticleSystem wind = f.StillParticle("Wind");
        f.Player.m_WindParticle = wind;
        // A starting speed makes the zero velocity asserted after landing meaningful.
        f.BananaBody.Velocity = new Vector3(0f, 0f, 1f);
        var ramp = f.MakeElement<ShortJumpZone>("Ramp");
        ramp.m_BananaLink = f.BananaLink;

        ramp.OnPlayerEnter(f.Player.Transform);
        Assert.Same(f.MidAir, f.Banana.Transform.Parent);
        Assert.True(wind.IsPlaying);
        Assert.True(f.Played("ShortJump"));
        f.Host.Seconds(1f);
        // The ramp is gone while the jump is still running, so the rest of the flight cannot
        // depend on it.
        Assert.False(EngineObject.Exists(ramp));
        Assert.True(f.Player.Transform.Position.Y > 1f, "the boat should be in the air half-way");

        // The release from the anchor marks the landing, and waiting for it avoids fixing the
        // exact frame.
        Assert.True(f.Host.FramesUntil(() => f.Banana.Transform.Parent is null, 120));
        Vector3 landedAt = f.Banana.Transform.Position;
        // The player started at z 0, so the jump carries it 2 units forward, and the banana boat
        // must come down more than 1 unit behind that.
        Assert.Equal(2f, f.Player.Transform.Position.Z, 2);
        Assert.True(landedAt.Z < f.Player.Transform.Position.Z - 1f, $"banana at {landedAt}");
        Assert.False(wind.IsPlaying);
        Assert.Equal(Vector3.Zero, f.BananaBody.Velocity);

        // The dip the player started on the pushed boat runs a second longer than the jump; it must not carry on.
        f.Host.Seconds(2f);
        Assert.True(Vector3.Distance(landedAt, f.Banana.Transform.Position) < 0.01f, $"moved to {f.Banana.Transform.Position}");
    }
}
