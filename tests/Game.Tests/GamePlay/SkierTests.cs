/*
 * Drives one skier on the banana boat through its states: idle picks, floating, dragging, hitting
 * or missing a target, and falling into the water. The tests call the skier's methods directly,
 * advance the headless host by frames or seconds, and then read its animator, transform, log
 * lines, sounds or splash. Drag tests go through DragScene, which adds what a press needs to reach
 * the skier. Several asserts sit just before and just after a delayed step, so a changed duration
 * in the skier can break them.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Game.Tests.Course;
using Keel.Cameras;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Keel.Rendering;
using Keel.Tweening;
using Keel.UI;
using Spraywake.GamePlay;

namespace Game.Tests.GamePlay;

public class SkierTests
{
    static readonly Regex IdleLine = new(@"^\[Skier\] CoroutineDoIdle: Skier 0 - (\d)$");

    /// <summary>
    /// Picks come back in log order with repeats, so the last one is the current variant and the
    /// count tells whether picking goes on.
    /// </summary>
    static List<int> IdlePicks(BoatFixture f) =>
        [.. f.Host.LogCapture.Messages(LogLevel.Info).Select(m => IdleLine.Match(m)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value))];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Idle_picks_cover_every_variant_but_skip_waving_until_the_boat_may_move(bool canMove)
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];
        // With so short a time between picks, 400 frames hold enough of them to show the whole set
        // of variants.
        skier.m_IdleSelectionDuration = 0.01f;
        f.Player.canMove = canMove;
        f.Host.Frames(400);

        List<int> picks = IdlePicks(f);
        // Variants 2 and 3 are the ones held back while the boat may not move, and Skier_Waving is
        // then not played either.
        int[] expected = canMove ? [0, 1, 2, 3, 4, 5, 6] : [0, 1, 4, 5, 6];
        Assert.Equal(expected, picks.Distinct().Order());
        Assert.Equal(picks[^1], skier.m_Animator!.GetInteger("Idle"));
        Assert.Equal(canMove, f.Played("Skier_Waving"));
        Assert.True(f.Played("Skier_FasterFaster") && f.Played("Skier_GoGo") && f.Played("Skier_Clapping"));
    }

    [Fact]
    public void Floating_lifts_the_skier_within_its_ranges_makes_it_draggable_and_ends_the_idle_picks()
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];
        skier.DoFloat();
        f.Host.Seconds(1.6f);
        int picks = IdlePicks(f).Count;

        Assert.True(skier.m_CanDrag);
        Assert.True(skier.m_Animator!.GetBool("MidAir"));
        Vector3 local = skier.Transform.LocalPosition;
        Assert.InRange(local.Y, BoatFixture.Seat(0).Y + 0.3f, BoatFixture.Seat(0).Y + 10f);
        Assert.InRange(local.X, -0.6f, 0.2f);
        f.Host.Seconds(3f);
        Assert.Equal(picks, IdlePicks(f).Count);
    }

    [Fact]
    public void A_skiers_later_flights_returns_and_falls_start_without_garbage()
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];
        void StartAll()
        {
            skier.DoFloat();
            skier.HitToTarget();
            skier.DecideFall();
            skier.FallBackBehind();
        }
        // The idle picks run first, so the routines keep as many slots busy in both rounds.
        f.Host.Seconds(1f);
        // This round lets first-use allocations happen outside the measurement, and the second
        // that follows gives its routines time to run before they are started again.
        StartAll();
        f.Host.Seconds(1f);

        long bytes = Allocations.Of(StartAll);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Owns a boat with one skier, a main camera and a collider for the press to hit. Dispose
    /// passes on to the boat fixture, which holds the host.
    /// </summary>
    sealed class DragScene : IDisposable
    {
        public DragScene()
        {
            Boats = new BoatFixture(skiers: 1);
            SceneObject camera = Boats.Host.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0f, 0.5f, -12f);
            camera.AddComponent<Camera>().IsMain = true;
            // Presses reach colliders through the interface's router, which a level's canvas always brings.
            Boats.Host.World.Services.Get<UIPointerRouter>();
            Skier = Boats.Banana.activeSkiers[0];
            Skier.SceneObject.AddComponent<BoxCollider>();
            Skier.m_XMoveSensitivity = 2f;
            // Set by hand instead of through DoFloat, so the skier is not lifted and its movement
            // comes from the drag alone.
            Skier.m_CanDrag = true;
            Boats.Host.Frame();
        }

        public BoatFixture Boats { get; }
        public Skier Skier { get; }
        public static Vector2 Centre => new(640f, 360f);

        /// <summary>
        /// Press, move and release get a frame each, so the skier sees a touch begin, move and end
        /// in turn. The result is its displacement in world space, zero if the drag never took
        /// hold.
        /// </summary>
        public Vector3 DragFrom(Vector2 press, Vector2 by)
        {
            Vector3 before = Skier.Transform.Position;
            Boats.Host.Input.Press(press);
            Boats.Host.Frame();
            Boats.Host.Input.MovePointer(press + by);
            Boats.Host.Frame();
            Boats.Host.Input.Release();
            Boats.Host.Frame();
            return Skier.Transform.Position - before;
        }

        public void Dispose() => Boats.Dispose();
    }

    [Fact]
    public void A_drag_across_the_screen_width_moves_the_skier_by_its_sensitivity()
    {
        using var scene = new DragScene();
        // 1280 pixels is the whole screen width, so X moves by 1 × the sensitivity of 2; 360 of
        // 720 pixels is half the height and gives 0.5 in Y. The pointer ends at x = 1920, beyond
        // the screen, and the drag still counts in full.
        Vector3 moved = scene.DragFrom(DragScene.Centre, new Vector2(1280f, 360f));
        Assert.Equal(2f, moved.X, 3);
        Assert.Equal(0.5f, moved.Y, 3);
        Assert.Equal(0f, moved.Z, 3);
        Assert.False(scene.Skier.m_IsDragging);
    }

    [Fact]
    public void A_touch_that_begins_off_the_skier_or_before_it_floats_does_not_drag_it()
    {
        using var scene = new DragScene();
        // Dragging is still allowed here, so only the missed press can explain the zero; the
        // second case presses on the skier with dragging switched off.
        Assert.Equal(Vector3.Zero, scene.DragFrom(new Vector2(20f, 20f), new Vector2(600f, 300f)));
        scene.Skier.m_CanDrag = false;
        Assert.Equal(Vector3.Zero, scene.DragFrom(DragScene.Centre, new Vector2(600f, 0f)));
    }

    [Fact]
    public void A_held_drag_keeps_one_tilt_running_toward_the_fly_pose()
    {
        using var scene = new DragScene();
        HeadlessHost host = scene.Boats.Host;
        TweenRunner tweens = host.World.Services.Get<TweenRunner>();
        int before = tweens.ActiveCount;
        host.Input.Press(DragScene.Centre);
        host.Frames(20);

        Assert.True(scene.Skier.m_IsDragging);
        // The count taken before the press is the baseline: after 20 held frames exactly one more
        // tween may run, so a tilt restarted per frame has to replace the one before it.
        Assert.Equal(before + 1, tweens.ActiveCount);
        host.Seconds(1f);
        // Restarted from where it is each frame, the tilt closes in on the pose without overshooting.
        Assert.InRange(scene.Skier.Transform.LocalEulerAngles.X, scene.Skier.m_FlyXRotation - 3f, scene.Skier.m_FlyXRotation + 0.01f);
        host.Input.Release();
    }

    [Fact]
    public void A_skier_that_missed_falls_shrinks_and_splashes_into_the_water()
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];
        skier.m_WaterSplashParticle = SplashTemplate(f);
        // No HitToTarget came before, so this fall counts as a miss.
        skier.DecideFall();
        Assert.True(skier.m_Animator!.GetBool("AirFalling"));
        Assert.Equal(3f, skier.m_Animator.GetFloat("AirFallingSpeed"));

        Assert.True(skier.DecideSplashInWater());
        f.Host.Seconds(1.2f);
        Assert.Same(f.Banana.Transform, skier.Transform.Parent);
        // Just before the splash: after 1.2 seconds the skier still hangs on the banana, and 0.2
        // seconds later it is detached, shrunk and has splashed.
        Assert.Null(Splash(f));
        f.Host.Seconds(0.2f);
        Assert.Null(skier.Transform.Parent);
        Assert.Equal(0.45f, skier.Transform.LocalScale.X, 3);
        Assert.Equal(-5f - 5f, skier.Transform.Position.Z, 2);
        ParticleSystem splash = Assert.IsType<ParticleSystem>(Splash(f));
        Assert.Equal(0.01f, splash.Transform.Position.Y, 4);
        Assert.Equal(skier.Transform.Position.X, splash.Transform.Position.X, 4);
        Assert.True(f.Played("WaterSplash"));
    }

    [Fact]
    public void A_skier_that_hit_a_target_returns_to_its_seat_and_stays_on_board()
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];
        skier.DoFloat();
        f.Host.Seconds(1.6f);
        // The hit must be recorded before DecideFall, which otherwise takes the skier for one that
        // missed and sends it into the water.
        skier.HitToTarget();
        skier.DecideFall();
        f.Host.Seconds(0.6f);
        Assert.False(skier.DecideSplashInWater());
        Assert.False(skier.m_IsHitToTarget);
        f.Host.Seconds(0.9f);
        Assert.Equal(BoatFixture.Seat(0), skier.Transform.LocalPosition);
        Assert.False(skier.m_Animator!.GetBool("MidAir"));
        Assert.Same(f.Banana.Transform, skier.Transform.Parent);
    }

    [Fact]
    public void Falling_off_behind_drops_the_own_animation_and_leaves_a_small_splash_for_two_seconds()
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];
        skier.m_WaterSplashParticle = SplashTemplate(f);
        var bob = skier.SceneObject.AddComponent<TweenAnimation>();

        skier.FallBackBehind();
        Assert.True(skier.m_Animator!.GetBool("HasFallen"));
        f.Host.Frame();
        Assert.False(EngineObject.Exists(bob));
        Assert.Null(Splash(f));
        f.Host.Seconds(0.1f);
        ParticleSystem splash = Assert.IsType<ParticleSystem>(Splash(f));
        Vector3 at = skier.Transform.Position;
        Assert.Equal(new Vector3(at.X, 0f, at.Z), splash.Transform.Position);
        Assert.Equal(new Vector3(0.3f), splash.Transform.LocalScale);
        f.Host.Seconds(2.05f);
        Assert.Null(Splash(f));
    }

    /// <summary>
    /// Made as a prototype so that Splash does not find the template itself: the tests expect null
    /// while it already exists.
    /// </summary>
    static SceneObject SplashTemplate(BoatFixture f)
    {
        SceneObject template = f.Host.World.CreatePrototype("Splash");
        template.AddComponent<ParticleSystem>();
        return template;
    }

    static ParticleSystem? Splash(BoatFixture f) => EngineObject.FindFirst<ParticleSystem>();
}
