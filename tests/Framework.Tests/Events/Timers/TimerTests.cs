/*
 * Drives a timer with frames of chosen length and checks which start, update, snap and end events
 * it raises, and in what order. The Timer helper attaches a listener to each of the four events,
 * and they all write to one list, from which Without removes the updates when only steps matter.
 * The last test calls the snapping function directly.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework;
using Tarn.Framework.Timers;

namespace Framework.Tests.Events.Timers;

public class TimerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _seen = new();

    public void Dispose() => _host.Dispose();

    SnappedTimer Timer(float duration)
    {
        var timer = _host.CreateObject("Clock").AddComponent<SnappedTimer>();
        timer.m_Duration = duration;
        timer.OnStartTimer.AddListener(d => _seen.Add($"start {d}"));
        timer.OnUpdateTimer.AddListener(e => _seen.Add($"update {e}"));
        timer.OnSnappedUpdate.AddListener(s => _seen.Add($"snap {s}"));
        timer.OnEndTimer.AddListener(d => _seen.Add($"end {d}"));
        return timer;
    }

    List<string> Without(string kind) => _seen.FindAll(s => !s.StartsWith(kind, StringComparison.Ordinal));

    [Fact]
    public void A_snapped_timer_restarted_at_game_time_100_tells_each_second_then_ends()
    {
        SnappedTimer timer = Timer(3f);
        // Moves game time to 100 first, so that a timer counting from zero game time instead of
        // its restart would fail.
        _host.Frame(100f);
        Assert.Equal(100f, Time.GameTime);

        timer.RestartTimer();
        Assert.Equal(["start 3", "update 0", "snap 0"], _seen);
        // Quarter seconds are exact in binary, so the sums hit 1 and 3 precisely: three frames
        // reach 0.75 with no new step, the fourth tells step 1, and eight more reach 3.
        _host.Frames(3, 0.25f);
        Assert.Equal(["start 3", "snap 0"], Without("update"));
        _host.Frame(0.25f);
        Assert.Equal(["update 1", "snap 1"], _seen[^2..]);
        _host.Frames(8, 0.25f);

        Assert.Equal(["start 3", "snap 0", "snap 1", "snap 2", "snap 3", "end 3"], Without("update"));
        Assert.Equal("update 3", _seen[^3]);
        Assert.False(timer.IsActivated);
        _host.Frames(4, 0.25f);
        Assert.Equal("end 3", _seen[^1]);
    }

    /// <summary>
    /// From 1.5, a jump to 2.7 tells step 2; a jump to 3.2 skips 2 and tells only 3.
    /// </summary>
    [Theory]
    [InlineData(2.7f, "snap 2")]
    [InlineData(3.2f, "snap 3")]
    public void A_frame_that_jumps_steps_tells_only_the_step_it_lands_in(float to, string expected)
    {
        SnappedTimer timer = Timer(10f);
        timer.RestartTimer();
        _host.Frame(1.5f);
        _seen.Clear();

        _host.Frame(to - 1.5f);

        Assert.Equal([expected], Without("update"));
    }

    [Fact]
    public void A_paused_timer_continues_from_where_it_stopped_and_stands_still_at_time_scale_zero()
    {
        SnappedTimer timer = Timer(100f);
        timer.RestartTimer();
        _host.Frame(4f);
        timer.PauseTimer();
        _host.Frame(10f);
        // The 10 seconds spent paused do not count: 4 before and 1 after make 5.
        timer.Activate(true);
        _host.Frame(1f);
        Assert.Equal(5f, timer.ElapsedTime, 4);

        _host.World.Services.Get<TimeControl>().Pause(this);
        _host.Frames(30, 0.5f);

        Assert.Equal(5f, timer.ElapsedTime, 4);
        Assert.Equal("update 5", _seen[^1]);
    }

    [Fact]
    public void A_restart_tells_step_zero_again_only_when_the_last_step_told_was_not_zero()
    {
        SnappedTimer timer = Timer(10f);
        timer.RestartTimer();
        // Step 0 was the last one told, so this restart does not repeat it. The next follows step
        // 1 and tells 0 again.
        timer.RestartTimer();
        _host.Frame(1f);
        timer.RestartTimer();

        Assert.Equal(["start 10", "snap 0", "start 10", "snap 1", "start 10", "snap 0"], Without("update"));
    }

    [Fact]
    public void A_fresh_timer_waits_and_a_resumed_fresh_one_counts_from_zero_without_a_start()
    {
        SnappedTimer timer = Timer(1f);
        // A snap of 0 switches the steps off, so no "snap" entry is expected.
        timer.m_Snap = 0f;
        _host.Frame(5f);
        Assert.Empty(_seen);

        timer.ResumeTimer();
        _host.Frame(0.5f);
        _host.Frame(0.5f);

        Assert.Equal(["update 0.5", "update 1", "end 1"], _seen);
    }

    /// <summary>
    /// With steps of 1, 2.5 snaps down to 2, which is no change, and 3.1 to 3. A previous value of
    /// -1 makes step 0 count as new.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f, false, 2f)]
    [InlineData(3.1f, 2f, true, 3f)]
    [InlineData(0.4f, -1f, true, 0f)]
    public void Snapping_a_time_tells_whether_it_reached_another_step(float elapsed, float previous, bool changed, float after)
    {
        float prev = previous;
        Assert.Equal(changed, TimeSnapper.SnapTime(elapsed, 1f, ref prev));
        Assert.Equal(after, prev);
    }
}
