/*
 * Runs several tweens side by side for a number of frames and checks the values, the order of
 * writes, the handles and the log entries that result. Tweens are started through the static
 * Tweens class, moved by the host's frames, and write to locals through their setters. Most cases
 * first let the tweens run for a frame or more and only then disturb them, by a kill, a pause, a
 * throwing setter, a new default ease or a stopped clock. RoundedFloats compares the resulting
 * tuples with a small tolerance, since many short steps add rounding error.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;

namespace Keel.Tests.Tweening;

// A plain tween that has run for a frame is stepped from the runner's dense copy; these cases check that what is
// seen from outside (values, order, handles, errors) is what the full walk gives.
public class RunningTweenTests
{
    /// <summary>
    /// Frame count times frame length stops each case in mid-run: 14 frames of 0.05 reach 0.7 of a
    /// single loop, and 25 of 0.1 reach 2.5 of three loops. A loop count of -1 is still running at
    /// 2.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 1, 14, 0.05f)]
    [InlineData(Ease.OutQuad, 1, 19, 0.05f)]
    [InlineData(Ease.OutBack, 1, 9, 0.1f)]
    [InlineData(Ease.Linear, 3, 25, 0.1f)]
    [InlineData(Ease.InOutSine, -1, 9, 0.25f)]
    public void Many_short_frames_end_where_one_long_frame_does(Ease ease, int loops, int frames, float frame)
    {
        using var host = new HeadlessHost();
        float stepped = 0f, once = 0f;
        Vector3 moved = Vector3.Zero;
        Tweens.To(() => stepped, v => stepped = v, 10f, 1f).WithEase(ease).WithLoops(loops);
        Tweens.To(() => moved, v => moved = v, new Vector3(10f, 0f, -10f), 1f).WithEase(ease).WithLoops(loops);
        host.Frames(frames, frame);
        (float value, float x, float z) = (stepped, moved.X, moved.Z);
        Tweens.To(() => once, v => once = v, 10f, 1f).WithEase(ease).WithLoops(loops);
        host.Frame(frames * frame);
        // Guards the test itself: at the end value, wrong stepping could go unnoticed because both
        // runs would have landed on 10.
        Assert.NotEqual(10f, once);
        Assert.Equal(once, value, 3);
        Assert.Equal(once, x, 3);
        // The z axis goes to -10 while x goes to 10, so it must mirror the single float.
        Assert.Equal(-once, z, 3);
    }

    [Fact]
    public void Newest_of_interleaved_tweens_of_one_value_wins_every_frame()
    {
        using var host = new HeadlessHost();
        float value = 0f;
        // Each starts from 0 whatever the others wrote.
        Tweens.To(() => 0f, v => value = v, 100f, 1f).WithEase(Ease.Linear);
        // This one keeps the default ease and carries an update callback, so it sits between plain
        // tweens while having more to do at each step.
        Tweens.To(() => 0f, v => value = v, -100f, 1f).WhenUpdated(() => { });
        Tween vector = Tweens.To(() => Vector2.Zero, v => value = v.X, new Vector2(50f, 0f), 1f).WithEase(Ease.Linear);
        Tween newest = Tweens.To(() => 0f, v => value = v, 10f, 1f).WithEase(Ease.InQuad);
        host.Frames(3, 0.1f);
        // All four write in creation order and the last write stays. After 0.3 s that is the
        // quadratic one, 10 * 0.09 = 0.9.
        Assert.Equal(10f * 0.3f * 0.3f, value, 4);
        newest.Kill();
        host.Frame(0.1f);
        // With the newest gone, the Vector2 tween writes last: 50 * 0.4 = 20.
        Assert.Equal(20f, value, 4);
        vector.Pause();
        host.Frame(0.1f);
        // Pausing the vector tween uncovers the second one. At 0.5 s its default quadratic
        // ease-out gives 0.75, so the value is -75; the linear one before it writes 50 and is
        // overwritten.
        Assert.Equal(-100f * (1f - 0.5f * 0.5f), value, 3);
    }

    [Fact]
    public void A_setter_that_changes_later_tweens_is_seen_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        float a = 0f, b = 0f, c = 0f, started = 0f;
        Tween later = default, killed = default;
        bool act = false;
        Tweens.To(() => a, v =>
        {
            a = v;
            // The setter runs in each frame, but the changes must happen just once, in the frame
            // for which the test raises the flag.
            if (!act) return;
            act = false;
            later.Pause();
            killed.Kill();
            Tweens.To(() => started, s => started = s, 1f, 1f);
        }, 1f, 1f).WithEase(Ease.Linear);
        later = Tweens.To(() => b, v => b = v, 1f, 1f).WithEase(Ease.Linear);
        killed = Tweens.To(() => c, v => c = v, 1f, 1f).WithEase(Ease.Linear);
        host.Frames(2, 0.1f);
        act = true;
        host.Frame(0.1f);
        // The first tween moves on to 0.3, then its setter pauses and kills the two behind it
        // before their turn, so they stay at 0.2. The tween started inside the setter is not
        // advanced in that same frame and remains at 0.
        Assert.Equal((0.3f, 0.2f, 0.2f, 0f), (a, b, c, started), new RoundedFloats());
        Assert.Equal(0.2f, later.Elapsed(), 4);
        later.Play();
        host.Frame(0.1f);
        // The resumed tween goes on from 0.2 and has not caught up on the frame it missed.
        Assert.Equal((0.4f, 0.3f, 0.2f), (a, b, c), new RoundedFloats());
    }

    [Fact]
    public void A_throwing_setter_among_running_tweens_is_logged_once_and_the_others_move_on()
    {
        using var host = new HeadlessHost();
        float before = 0f, after = 0f;
        int calls = 0;
        Tweens.To(() => before, v => before = v, 1f, 1f).WithEase(Ease.Linear);
        // The third call throws, by which time the tween is well past its first frame. The count
        // staying at 3 after four frames shows that the tween was ended by the error and its
        // setter not called again.
        Tween thrower = Tweens.To(() => 0f, _ => { if (++calls == 3) throw new InvalidOperationException("bad setter"); }, 1f, 1f);
        Tweens.To(() => after, v => after = v, 1f, 1f).WithEase(Ease.Linear);
        host.Frames(4, 0.1f);
        Assert.False(thrower.IsActive);
        Assert.Equal(3, calls);
        Assert.Single(host.LogCapture.Entries);
        Assert.Equal((0.4f, 0.4f), (before, after), new RoundedFloats());
    }

    [Fact]
    public void Running_tweens_follow_a_new_default_ease_a_destroyed_target_and_a_frozen_clock()
    {
        using var host = new HeadlessHost();
        TweenRunner runner = host.World.Services.Get<TweenRunner>();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 2f);
        SceneObject gone = host.CreateObject("Gone");
        Tween move = gone.Transform.TweenMove(Vector3.One, 1f);
        host.Frames(2, 0.25f);
        // The first tween has no ease of its own, so it picks up the new default at its next
        // update. At 0.75 s of 2 s linear gives 0.375, where the earlier quadratic ease-out would
        // give about 0.61.
        runner.DefaultEase = Ease.Linear;
        host.Frame(0.25f);
        Assert.Equal(10f * 0.375f, value, 4);
        host.World.Clock.TimeScale = 0f;
        host.Frame(0.25f);
        // A time scale of 0 makes the frame zero seconds long for the tween, so it holds its value
        // without ending.
        Assert.Equal(10f * 0.375f, value, 4);
        host.World.Clock.TimeScale = 1f;
        EngineObject.DestroyImmediate(gone);
        host.Frame(0.25f);
        Assert.Equal(10f * 0.5f, value, 4);
        // The tween of the destroyed object is dropped by the update that finds its target gone,
        // with nothing logged.
        Assert.False(move.IsActive);
        Assert.Empty(host.LogCapture.Entries);
    }

    sealed class RoundedFloats : IEqualityComparer<(float, float, float, float)>, IEqualityComparer<(float, float, float)>,
        IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// The tolerance is absolute, which suits the values near 0 to 1 compared here.
        /// </summary>
        static bool Near(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2) && Near(x.Item3, y.Item3) && Near(x.Item4, y.Item4);
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2) && Near(x.Item3, y.Item3);
        public bool Equals((float, float) x, (float, float) y) => Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2);
        /// <summary>
        /// Tuples that differ slightly count as equal, so their hash codes must agree too; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
        public int GetHashCode((float, float, float) obj) => 0;
        public int GetHashCode((float, float) obj) => 0;
    }
}
