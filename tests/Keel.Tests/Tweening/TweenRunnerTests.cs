/*
 * Checks the runner that moves tweens, mostly through the static Tweens class and the handles it
 * returns. A typical test starts a tween on a local value, advances the headless host by set times
 * and compares the value, so the expected numbers follow from ease, delay, loops and time scale.
 * Other tests look at which tweens a kill reaches, what a handle may still do after its tween has
 * ended, and how waiting on a tween finishes. The second class measures the memory use of the
 * runner's pools, with Reserve called on the world's TweenRunner.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

public class TweenRunnerTests
{
    [Fact]
    public void Delayed_calls_at_time_scale_zero_fire_only_on_real_time()
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0f;
        int scaled = 0, real = 0;
        Tweens.Delay(1f, () => scaled++);
        Tweens.Delay(1f, () => real++, unscaled: true);
        host.Frames(3, 0.5f);
        // 1.5 s of real time have passed but no game time, so only the unscaled call is due.
        Assert.Equal((0, 1), (scaled, real));
        host.World.Clock.TimeScale = 0.5f;
        host.Frames(4, 0.5f);
        // Four frames of 0.5 s at half speed add 1 s of game time, just enough for the scaled
        // call. The real one has fired already and must not do so again.
        Assert.Equal((1, 1), (scaled, real));
    }

    [Fact]
    public void Delayed_call_killed_before_its_time_never_fires()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tween call = Tweens.Delay(1f, () => calls++);
        host.Frame(0.5f);
        call.Kill();
        host.Frame(1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Newest_tween_of_the_same_value_wins()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f);
        host.Frame(0.25f);
        Tweens.To(() => value, v => value = v, -10f, 1f).WithEase(Ease.Linear);
        host.Frame(0.5f);
        // Only the sign is checked. The older tween alone would stand at 9.375, whereas the newer
        // one, halfway to -10, is below zero whether it started from 4.375 or from 9.375.
        Assert.True(value < 0f, $"value {value}");
    }

    [Fact]
    public void Tween_starts_from_the_value_it_finds_after_its_delay()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).WithDelay(1f).WithEase(Ease.Linear);
        host.Frame(0.5f);
        value = 5f;
        // This frame covers the last 0.5 s of the delay and the first 0.5 s of the run. The start
        // value is read when the delay is over, so it is the 5 written above, and halfway to 10
        // gives 7.5.
        host.Frame(1f);
        Assert.Equal(7.5f, value, 4);
    }

    [Theory]
    [InlineData(true, 2.5f)]
    [InlineData(false, 7.5f)]
    public void Restart_waits_the_start_delay_again_only_when_asked(bool includeDelay, float expected)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tween tween = Tweens.To(() => value, v => value = v, 10f, 1f).WithDelay(0.5f).WithEase(Ease.Linear);
        host.Frame(1f);
        Assert.Equal(5f, value, 4);
        // The value returns to its start at once in both cases. After 0.75 s more, waiting the
        // delay again leaves 0.25 s of run and 2.5, while skipping it gives 7.5.
        tween.Restart(includeDelay);
        Assert.Equal(0f, value);
        host.Frame(0.75f);
        Assert.Equal(expected, value, 4);
        // Skipping the delay for one restart does not erase the setting.
        Assert.Equal(0.5f, tween.Delay);
    }

    /// <summary>
    /// Yoyo at 1.25 is a quarter into the way back, so 7.5. Incremental at 1.5 has added one full
    /// 10 and half of the next, so 15. Two yoyo loops end where they began, and the 5 s frame shows
    /// that time beyond the end is ignored.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f)]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    public void Loops_follow_their_type(LoopType type, int loops, float seconds, float expected)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear).WithLoops(loops, type);
        host.Frame(seconds);
        Assert.Equal(expected, value, 4);
    }

    /// <summary>
    /// Each row holds a name for the failure message, an action that sets the option and returns a
    /// reader for its call count, the expected value and the expected count. The tween is at 0.37
    /// when it is read: plain linear gives 3.7, a curve fixed at 0.5 gives 5, and snapping rounds
    /// 3.7 to 4.
    /// </summary>
    public static TheoryData<string, Func<Tween, Func<int>>, float, int> RunningChanges => new()
    {
        // The update walk steps a running tween by a short path while nothing shapes its value; each option set
        // mid-run must still take effect at the next update.
        { "an update callback", t => { int calls = 0; t.WhenUpdated(() => calls++); return () => calls; }, 3.7f, 1 },
        { "an ease curve", t => { t.WithEase(AnimationCurve.Constant(0f, 1f, 0.5f)); return () => 0; }, 5f, 0 },
        { "snapping", t => { t.Snap(); return () => 0; }, 4f, 0 },
    };

    [Theory]
    [MemberData(nameof(RunningChanges))]
    public void Option_set_on_a_running_tween_applies_from_its_next_update(string change, Func<Tween, Func<int>> set, float expected, int updates)
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tween tween = Tweens.To(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear);
        // Two frames make sure the tween is already running when the option is set.
        host.Frames(2, 0.125f);
        Func<int> counted = set(tween);
        host.Frame(0.12f);
        Assert.True(MathF.Abs(value - expected) < 1e-4f, $"{change}: value {value}");
        Assert.Equal(updates, counted());
    }

    [Fact]
    public void Goto_and_full_position_write_the_value_over_all_loops()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tween tween = Tweens.To(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear).WithLoops(2, LoopType.Yoyo);
        // The position counts across loops: 1.25 is one loop done and a quarter of the way back,
        // so 7.5. Unlike GoTo below, this leaves the tween playing.
        tween.SetFullPosition(1.25f);
        Assert.Equal((7.5f, 1, true), (value, tween.LoopsDone, tween.IsPlaying));
        tween.GoTo(0.5f);
        Assert.Equal((5f, 0.5f, false), (value, tween.Elapsed(), tween.IsPlaying));
        host.Frame(0.25f);
        // GoTo has paused the tween, so a further frame must not move it.
        Assert.Equal(5f, value);
    }

    [Fact]
    public void Tween_with_copied_settings_can_be_sought_past_its_end_and_back()
    {
        using var host = new HeadlessHost();
        Transform mover = host.CreateObject("Path").Transform;
        Tween path = mover.TweenMove(Vector3.One, 4f).WithEase(Ease.InQuad).WithLoops(3).WithDelay(1f).WithId("path");
        float percentage = 0f;
        // The copy takes over the ease of the path tween; the calls after it then set the loops,
        // delay, id and target that are not wanted here. They have to come after the copy, or it
        // would overwrite them.
        Tween ease = Tweens.To(() => 0f, v => percentage = v, 1f, 1f).CopySettingsFrom(path)
            .AutoKill(false).WithDelay(0f).WithLoops(1).Relative(false).SpeedBased(false).WithId(null).WithTarget(null);
        // From here on the tween is moved by GoTo only, without a host frame.
        ease.Pause();
        ease.GoTo(0.5f);
        Assert.Equal(0.25f, percentage, 5);
        // 3 is past the 1 s run, so the value stops at 1. AutoKill(false) keeps the tween alive at
        // its end, which is what allows seeking back to 0.1, where the quadratic ease gives 0.01.
        ease.GoTo(3f);
        Assert.Equal(1f, percentage);
        Assert.True(ease.IsActive);
        ease.GoTo(0.1f);
        Assert.Equal(0.01f, percentage, 5);
        Assert.Null(ease.Target);
        Assert.Null(ease.Id);
    }

    [Fact]
    public void Int_tween_shows_intermediate_values_and_lands_on_the_end()
    {
        using var host = new HeadlessHost();
        int value = 100;
        var seen = new List<int>();
        Tweens.To(() => value, v => { value = v; seen.Add(v); }, 115, 0.2f).WithEase(Ease.Linear);
        host.Frames(4, 0.05f);
        // The exact steps are 103.75, 107.5, 111.25 and 115. Each is rounded to the nearest whole
        // number and not cut off, which would give 103 first.
        Assert.Equal([104, 108, 111, 115], seen);
        int down = 100;
        Tweens.To(() => down, v => down = v, 40, 0.5f);
        host.Frame(0.25f);
        // The default ease is in use, so the test only asks for a value strictly between the ends;
        // the exact landing on 40 is checked after the second half.
        Assert.InRange(down, 41, 99);
        host.Frame(0.25f);
        Assert.Equal(40, down);
    }

    [Fact]
    public void Relative_from_and_speed_based_options_change_the_run()
    {
        using var host = new HeadlessHost();
        float a = 2f, b = 2f, c = 0f;
        Tweens.To(() => a, v => a = v, 3f, 1f).Relative().WithEase(Ease.Linear);
        Tweens.To(() => b, v => b = v, 10f, 1f).StartFromEnd().WithEase(Ease.Linear);
        // StartFromEnd writes the end value immediately, before the first frame, and the tween
        // then runs back to the 2 it found.
        Assert.Equal(10f, b);
        // With SpeedBased the last argument is units per second, not seconds: 8 units at 4 a
        // second take 2 s, so one second reaches 4.
        Tween speed = Tweens.To(() => c, v => c = v, 8f, 4f).SpeedBased().WithEase(Ease.Linear);
        host.Frame(1f);
        // The relative tween adds 3 to its start of 2 and so ends at 5.
        Assert.Equal((5f, 2f, 4f), (a, b, c));
        Assert.Equal(2f, speed.Duration());
    }

    [Fact]
    public void Unscaled_tween_runs_at_time_scale_zero_and_scaled_one_waits()
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0f;
        float scaled = 0f, real = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        Tweens.To(() => real, v => real = v, 1f, 1f).UseUnscaledTime();
        host.Frame(1f);
        Assert.Equal((0f, 1f), (scaled, real));
    }

    [Fact]
    public void Stale_handle_does_not_reach_the_tween_that_reuses_its_record()
    {
        using var host = new HeadlessHost();
        float first = 0f, second = 0f;
        Tween old = Tweens.To(() => first, v => first = v, 1f, 1f);
        old.Kill();
        // A frame runs after the kill, so the runner can take the record back before the next
        // tween asks for one.
        host.Frame(0.1f);
        Tween reused = Tweens.To(() => second, v => second = v, 1f, 1f).WithEase(Ease.Linear);
        old.Pause();
        old.Kill();
        // If this reached the new tween, its value at 0.5 s would be about 0.03 and not the 0.5
        // checked below.
        old.WithEase(Ease.InExpo);
        Assert.False(old.IsActive);
        Assert.NotEqual(old, reused);
        host.Frame(0.5f);
        Assert.Equal(0.5f, second, 4);
        Assert.True(reused.IsPlaying);
    }

    [Fact]
    public void Killing_a_scene_objects_tweens_also_kills_those_of_its_transform()
    {
        using var host = new HeadlessHost();
        SceneObject boat = host.CreateObject("Boat");
        SceneObject other = host.CreateObject("Other");
        Tween move = boat.Transform.TweenLocalMove(new Vector3(0, -2, 0), 3f);
        Tween kept = other.Transform.TweenLocalMove(Vector3.One, 3f);
        float value = 0f;
        Tween byTarget = Tweens.To(() => value, v => value = v, 1f, 1f).WithTarget(boat);
        // The count covers the tween whose target is the boat's transform and the one whose target
        // was set to the boat itself. The tween on the other object is untouched.
        Assert.Equal(2, Tweens.KillAll(boat));
        Assert.False(move.IsActive);
        Assert.False(byTarget.IsActive);
        Assert.True(kept.IsActive);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_is_killed_silently_while_one_on_an_inactive_object_runs()
    {
        using var host = new HeadlessHost();
        SceneObject gone = host.CreateObject("Gone");
        SceneObject hidden = host.CreateObject("Hidden", active: false);
        bool killedCallback = false;
        Tween move = gone.Transform.TweenMove(Vector3.One, 1f).WhenKilled(() => killedCallback = true);
        hidden.Transform.TweenMove(Vector3.One, 1f).WithEase(Ease.Linear);
        EngineObject.DestroyImmediate(gone);
        host.Frame(0.5f);
        // The destroyed target is noticed at the next update. Unlike an ordinary end, this one
        // does not raise the killed callback and logs nothing.
        Assert.False(move.IsActive);
        Assert.False(killedCallback);
        Assert.Empty(host.LogCapture.Entries);
        // Being inactive does not stop a tween; only the destruction of its target does.
        Assert.Equal(new Vector3(0.5f), hidden.Transform.Position);
    }

    [Fact]
    public void Wait_for_completion_ends_on_complete_or_kill()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        Tween tween = Tweens.To(() => value, v => value = v, 1f, 1f);
        var wait = tween.WaitUntilDone();
        // MoveNext returning true means keep waiting, as an enumerator-based coroutine expects.
        Assert.True(wait.MoveNext());
        host.Frame(1f);
        Assert.False(wait.MoveNext());
        Tween killed = Tweens.To(() => value, v => value = v, 1f, 1f);
        var waitKilled = killed.WaitUntilDone();
        killed.Kill();
        // The wait ends right after the kill, without a frame in between, so code waiting on a
        // killed tween does not hang.
        Assert.False(waitKilled.MoveNext());
    }
}

/// <summary>
/// Measures heap use around starting and ending tweens by comparing the bytes allocated on the
/// current thread before and after. Code paths are first run in a throw-away host, because their
/// first run may allocate for reasons unrelated to the pools.
/// </summary>
public class TweenRunnerReserveTests
{
    /// <summary>
    /// Delegates and value are static so that starting a tween needs no closure. A lambda capturing
    /// a local would allocate by itself and hide what the runner does.
    /// </summary>
    static readonly Action s_done = () => { };
    static Vector3 s_value;
    static readonly Func<Vector3> s_get = () => s_value;
    static readonly Action<Vector3> s_set = v => s_value = v;

    static void StartJumpAndDelay()
    {
        Tweens.Jump(s_get, s_set, Vector3.One, 1f, 1, 0.5f).WhenCompleted(s_done);
        Tweens.Delay(0.5f, s_done);
    }

    [Fact]
    public void First_tweens_of_a_reserved_world_allocate_nothing()
    {
        // Warms the code paths in a throw-away world, so only the pools of the fresh one are new.
        using (var warm = new HeadlessHost())
        {
            StartJumpAndDelay();
            warm.Frames(3, 0.5f);
        }
        using var host = new HeadlessHost();
        host.World.Services.Get<TweenRunner>().Reserve(4);
        // One frame is run before measuring, so the new world's first-frame work is not counted.
        host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        StartJumpAndDelay();
        StartJumpAndDelay();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        host.Frames(3, 0.5f);
        // 1.5 s is well past the 0.5 s runs, so nothing may be left active, including the tweens a
        // jump is made of.
        Assert.Equal(0, host.World.Services.Get<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void A_reserve_made_while_tweens_are_out_has_room_for_them_when_they_end()
    {
        using (var warm = new HeadlessHost())
        {
            Tweens.To(s_get, s_set, Vector3.One, 1f).Kill();
            warm.Frames(2);
        }
        using var host = new HeadlessHost();
        Tween early = Tweens.To(s_get, s_set, Vector3.One, 1f);
        // The early tween is already in use when the pool is sized. Its record must still fit when
        // it comes back, or returning it would make the pool grow and allocate during the measured
        // part.
        host.World.Services.Get<TweenRunner>().Reserve(4);
        host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        early.Kill();
        // The measured part spans the kill and the frames after it, which is where the record is
        // given back.
        host.Frames(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_tween_not_to_be_recycled_lets_go_of_its_callbacks_when_it_ends_and_its_room_serves_the_next()
    {
        using var host = new HeadlessHost();
        WeakReference held = StartUnrecycled();
        host.Frames(3, 0.5f);
        // The second collection picks up objects that only became free once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(held.IsAlive, "the ended tween's completion callback is let go");

        float value = 0f;
        bool completed = false;
        // A new tween must run and complete normally after the unrecycled one has left the runner.
        Tweens.To(() => value, v => value = v, 2f, 1f).WithEase(Ease.Linear).WhenCompleted(() => completed = true);
        host.Frames(3, 0.5f);
        Assert.Equal(2f, value);
        Assert.True(completed);
    }

    /// <summary>
    /// The owner object lives only in this method's frame and in the callback. Inlined into the
    /// test, it could be kept alive by the caller's stack and the weak reference would prove
    /// nothing.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference StartUnrecycled()
    {
        var owner = new object();
        // Naming the owner in the callback makes the closure hold it, so it can be collected only
        // once the tween has dropped the callback.
        Tweens.To(static () => 0f, static _ => { }, 1f, 0.5f).Recyclable(false).WhenCompleted(() => GC.KeepAlive(owner));
        return new WeakReference(owner);
    }

    [Fact]
    public void Reserve_rejects_a_negative_count()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Services.Get<TweenRunner>().Reserve(-1));
    }
}
