/*
 * Checks the components that build a tween from their settings: TweenAnimation for moves, turns,
 * scales and colours, and TweenPathAnimation for paths. The helpers Animation and PathAnimation
 * suspend creation, add and fill the component, then resume, because the tween is built from the
 * settings when the component is created. Tests then drive the component by auto-play, Play,
 * PlayBackward, rewind or by showing its object, step the host, and read the transform. The last
 * test needs no host, as it works on the path geometry alone.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// The smallest thing a colour or fade animation can write to; it starts opaque white.
    /// </summary>
    sealed class Tint : Behaviour, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    static TweenAnimation Animation(SceneObject obj, AnimationType type, Vector3 end, string id = "", bool autoPlay = true,
        bool autoKill = false)
    {
        // Creation has to be held back while the settings are filled in. Without it the component
        // could be created, and its tween built, from default settings. The matching resume must
        // follow, or the component stays uncreated.
        obj.World.SuspendCreation();
        var animation = obj.AddComponent<TweenAnimation>();
        animation.Type = type;
        animation.EndValue = end;
        animation.Id = id;
        animation.AutoPlay = autoPlay;
        // The duration is left at the component's default, which the tests below rely on being 1
        // s. Linear makes the halfway values easy to state.
        animation.Ease = Ease.Linear;
        animation.AutoKill = autoKill;
        obj.World.ResumeCreation();
        return animation;
    }

    [Fact]
    public void Tween_exists_only_once_the_component_is_created_and_auto_play_runs_it()
    {
        using var host = new HeadlessHost();
        SceneObject splash = host.CreateObject("Splash", active: false);
        TweenAnimation animation = Animation(splash, AnimationType.LocalMove, new Vector3(0, 2, 0));
        int completed = 0;
        animation.Completed.AddListener(() => completed++);
        Assert.False(animation.HasTween);
        // On an inactive object the component is not created yet, so Play finds no tween and
        // builds none.
        animation.Play();
        Assert.False(animation.HasTween);

        // Activating the object creates the component and builds the tween within this call,
        // without waiting for a frame.
        splash.SetActive(true);
        Assert.True(animation.HasTween);
        Assert.Same(splash.Transform, animation.TweenTarget);
        host.Frame(1f);
        Assert.Equal(new Vector3(0, 2, 0), splash.Transform.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_on_enable_plays_the_intro_again_each_time_the_object_is_shown()
    {
        using var host = new HeadlessHost();
        SceneObject title = host.CreateObject("Title");
        TweenAnimation animation = Animation(title, AnimationType.Scale, new Vector3(2), autoPlay: false);
        // Setting this on a component that is already created and enabled starts nothing, which
        // the unchanged scale after a full second proves. It takes effect the next time the object
        // is shown.
        animation.RestartOnEnable = true;
        host.Frame(1f);
        Assert.Equal(Vector3.One, title.Transform.LocalScale);

        title.SetActive(false);
        title.SetActive(true);
        host.Frame(0.5f);
        Assert.Equal(1.5f, title.Transform.LocalScale.X, 3);
        // 0.5 + 0.6 s is past the 1 s run, so this time the object is hidden with its animation
        // finished at scale 2.
        host.Frame(0.6f);
        title.SetActive(false);
        title.SetActive(true);
        // The scale is back at its start as soon as the object is shown, before a frame has run,
        // so the end pose is not seen for one frame.
        Assert.Equal(Vector3.One, title.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_on_a_finished_animation_plays_it_again_from_the_start(bool autoKill)
    {
        using var host = new HeadlessHost();
        SceneObject obj = host.CreateObject("Popup");
        TweenAnimation animation = Animation(obj, AnimationType.Scale, new Vector3(2), autoPlay: false, autoKill: autoKill);
        animation.Play();
        host.Frame(1f);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
        // With AutoKill the finished tween is gone and Play has to build it anew; without it the
        // same tween is started again.
        Assert.Equal(!autoKill, animation.HasTween);

        animation.Play();
        host.Frame(0.5f);
        // Halfway from 1 to 2. In the AutoKill case the new tween must use the start scale from
        // the first run: taking the present scale of 2 as its start would give 2 here.
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_killed_animation_is_built_again_at_play_without_garbage_and_still_raises_its_events()
    {
        using var host = new HeadlessHost();
        SceneObject obj = host.CreateObject("Splash");
        TweenAnimation animation = Animation(obj, AnimationType.LocalMove, new Vector3(0, 1, 0), autoPlay: false);
        int completed = 0;
        animation.Completed.AddListener(() => completed++);
        // Fills the runner's pools in advance, so a rebuilt tween can take its record from them
        // and not from the heap.
        host.World.Services.Get<TweenRunner>().Reserve(4);
        // The first rebuild warms the code paths; the second must make nothing new.
        Tweens.KillAll(obj);
        animation.Play();
        host.Frame(1f);
        Tweens.KillAll(obj);

        // Only Play is measured, on this thread. A host frame or an assertion between the two
        // readings could allocate and spoil the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        animation.Play();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        host.Frame(1f);
        // Both plays complete. The listener hangs on the component and not on the tween, so it
        // outlives the kills and is wired to each rebuilt tween.
        Assert.Equal(2, completed);
        Assert.Equal(new Vector3(0, 1, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Play_and_rewind_by_id_reach_only_the_matching_components_of_the_object()
    {
        using var host = new HeadlessHost();
        SceneObject model = host.CreateObject("Model");
        TweenAnimation splash = Animation(model, AnimationType.LocalMove, new Vector3(0, 1, 0), "WaterSplash", autoPlay: false);
        TweenAnimation jump = Animation(model, AnimationType.LocalRotate, new Vector3(30, 0, 0), "JumpStart", autoPlay: false);
        // The result is the number of components started. The other animation on the same object
        // has a different id and stays still.
        Assert.Equal(1, TweenAnimationBase.PlayById(model, "WaterSplash"));
        host.Frame(0.5f);
        Assert.True(splash.Tween.IsPlaying);
        Assert.False(jump.Tween.IsPlaying);
        Assert.Equal(0.5f, model.Transform.LocalPosition.Y, 4);
        // Rewinding puts the object back at its start at once and leaves the tween stopped, so it
        // does not run off again in the next frame.
        Assert.Equal(1, splash.RewindById("WaterSplash"));
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.False(splash.Tween.IsPlaying);
        // An unknown id is not an error; it simply matches nothing and returns 0.
        Assert.Equal(0, TweenAnimationBase.PlayById(model, "Missing"));
    }

    [Fact]
    public void Backward_after_completion_returns_to_the_start_and_play_then_goes_forward()
    {
        using var host = new HeadlessHost();
        SceneObject obj = host.CreateObject("Pose");
        TweenAnimation pose = Animation(obj, AnimationType.LocalMove, new Vector3(1, 0, 0));
        host.Frame(1f);
        // This needs the tween to survive its completion, which the helper ensures by leaving
        // AutoKill off. The run back takes as long as the run forward.
        pose.PlayBackward();
        host.Frame(1f);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        // Play sets the direction to forward again. Had it kept the backward one, the object would
        // stay at 0.
        pose.Play();
        host.Frame(0.5f);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Destroying_the_component_kills_its_tween()
    {
        using var host = new HeadlessHost();
        SceneObject obj = host.CreateObject("Skier");
        TweenAnimation animation = Animation(obj, AnimationType.LocalMove, Vector3.One);
        // The handle is taken before the component goes, since it is the only way left to ask
        // about the tween afterwards.
        Tween tween = animation.Tween;
        EngineObject.DestroyImmediate(animation);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Colour_and_fade_drive_a_colour_target_and_a_missing_one_is_logged()
    {
        using var host = new HeadlessHost();
        SceneObject icon = host.CreateObject("Icon");
        var tint = icon.AddComponent<Tint>();
        host.World.SuspendCreation();
        var fade = icon.AddComponent<TweenAnimation>();
        fade.Type = AnimationType.Fade;
        fade.EndAlpha = 0f;
        fade.Ease = Ease.Linear;
        host.World.ResumeCreation();
        host.Frame(0.5f);
        // Alpha goes from 1 to 0 and is at a half, while red, green and blue are left alone.
        Assert.Equal(new Color(1, 1, 1, 0.5f), tint.Color);

        SceneObject bare = host.CreateObject("Bare");
        host.World.SuspendCreation();
        var colour = bare.AddComponent<TweenAnimation>();
        colour.Type = AnimationType.Color;
        host.World.ResumeCreation();
        // The bare object has nothing with a colour, so no tween is built and the log tells which
        // need was not met.
        Assert.False(colour.HasTween);
        Assert.True(host.LogCapture.Contains("needs a target with a colour"));
    }

    [Fact]
    public void From_runs_from_the_end_value_to_where_the_object_was()
    {
        using var host = new HeadlessHost();
        SceneObject obj = host.CreateObject("Page");
        obj.Transform.LocalPosition = new Vector3(5, 0, 0);
        host.World.SuspendCreation();
        var slide = obj.AddComponent<TweenAnimation>();
        slide.Type = AnimationType.LocalMove;
        slide.EndValue = new Vector3(0, 10, 0);
        slide.IsFrom = true;
        slide.Ease = Ease.Linear;
        host.World.ResumeCreation();
        // The object jumps to the end value when the component is created, before any frame. The
        // position it had, x = 5, becomes the goal of the run.
        Assert.Equal(new Vector3(0, 10, 0), obj.Transform.LocalPosition);
        host.Frame(1f);
        Assert.Equal(new Vector3(5, 0, 0), obj.Transform.LocalPosition);
    }

    static TweenPathAnimation PathAnimation(SceneObject obj, bool closed, PathOrientation orientation, params Vector3[] waypoints)
    {
        obj.World.SuspendCreation();
        var path = obj.AddComponent<TweenPathAnimation>();
        path.Waypoints.AddRange(waypoints);
        path.Closed = closed;
        path.Orientation = orientation;
        // No ease is set here. The tests expect distances in step with time, so they also depend
        // on the path component being linear by default.
        path.Duration = 4f;
        obj.World.ResumeCreation();
        return path;
    }

    [Fact]
    public void Path_moves_at_an_even_speed_through_its_waypoints_and_reports_each()
    {
        using var host = new HeadlessHost();
        SceneObject mover = host.CreateObject("Mover");
        TweenPathAnimation path = PathAnimation(mover, false, PathOrientation.LookAhead, new Vector3(0, 0, 1), new Vector3(0, 0, 4));
        var reached = new List<int>();
        path.WaypointChanged.AddListener(reached.Add);
        // The object's own position at the origin is the start of the path, so the length is 1 + 3
        // = 4, which at 4 s makes one unit a second.
        Assert.Equal(4f, path.PathLength);
        Assert.Equal(new Vector3(0, 0, 2), path.PointAt(0.5f));

        host.Frame(1.5f);
        Assert.Equal(1.5f, mover.Transform.Position.Z, 4);
        // The start counts as waypoint 0 and is not reported. At z = 1.5 the object has passed the
        // first listed waypoint at z = 1, which is number 1.
        Assert.Equal([1], reached);
        Assert.True(Vector3.Distance(Vectors.Forward, mover.Transform.Forward) < 1e-4f);
        host.Frame(2.5f);
        Assert.Equal(new Vector3(0, 0, 4), mover.Transform.Position);
        Assert.Equal([1, 2], reached);
        Assert.True(Vector3.Distance(Vectors.Forward, mover.Transform.Forward) < 1e-4f, "looks along the path at its end too");
    }

    [Fact]
    public void Closed_path_returns_to_its_start_and_goto_waypoint_jumps_without_playing()
    {
        using var host = new HeadlessHost();
        SceneObject mover = host.CreateObject("Loop");
        TweenPathAnimation path = PathAnimation(mover, true, PathOrientation.None, new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2));
        // Four sides of 2, the last being the closing one from the third waypoint to the start. At
        // 4 s that is two units a second, so 3 s reaches the third corner.
        Assert.Equal(8f, path.PathLength);
        host.Frame(3f);
        Assert.Equal(new Vector3(0, 0, 2), mover.Transform.Position);
        host.Frame(1f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        path.Restart();
        // Counting the start as 0, waypoint 2 is the corner at (2, 0, 2). It lies 4 units along
        // the path, hence the elapsed time of 2 s below. The jump also stops the tween that
        // Restart had set going.
        path.Tween.GoToWaypoint(2);
        Assert.Equal(new Vector3(2, 0, 2), mover.Transform.Position);
        Assert.False(path.Tween.IsPlaying);
        Assert.Equal(2f, path.Tween.Elapsed(), 3);
    }

    [Fact]
    public void Curved_path_passes_through_every_waypoint()
    {
        var path = new PathGeometry([Vector3.Zero, new Vector3(1, 0, 1), new Vector3(2, 0, 0), new Vector3(3, 0, 1)], PathType.Curved);
        // PercentageOf turns a waypoint into a share of the path's length and PointAt turns that
        // share back into a position, so the two must measure length alike. The small tolerance
        // allows for the curve being measured approximately.
        for (int i = 0; i < path.WaypointCount; i++)
            Assert.True(Vector3.Distance(path.Waypoint(i), path.PointAt(path.PercentageOf(i))) < 1e-3f, $"waypoint {i}");
        // The same points without the curved type serve as a baseline; a curve bending through
        // them must be longer.
        Assert.True(path.Length > new PathGeometry([Vector3.Zero, new Vector3(1, 0, 1), new Vector3(2, 0, 0), new Vector3(3, 0, 1)]).Length);
    }
}
