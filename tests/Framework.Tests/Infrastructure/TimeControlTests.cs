/*
 * Checks how TimeControl merges the requests of several owners into the clock's time scale and
 * fixed step. A pause gives scale 0; without one the smallest slow motion applies, and without
 * that the resting scale. During a slow motion the fixed step is the physics step times the
 * slow-motion factor. Each test starts from a Reset to scale 1 and step 0.02, makes or ends
 * requests, and reads the clock.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework;

namespace Framework.Tests.Infrastructure;

public class TimeControlTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly TimeControl _time;
    readonly object _pauseMenu = new(), _obstacle = new(), _teacher = new();

    public TimeControlTests()
    {
        _time = _host.World.Services.Get<TimeControl>();
        _time.Reset(1f, 0.02f);
    }

    public void Dispose() => _host.Dispose();

    Clock Clock => _host.World.Clock;

    [Fact]
    public void A_lone_request_reads_back_exactly_as_asked()
    {
        _time.SlowDown(_obstacle, 0.1f);
        Assert.Equal(0.1f, Clock.TimeScale);
        // Written as a product because the comparison is exact, and the literal 0.002f could
        // differ from it in the last bit.
        Assert.Equal(0.02f * 0.1f, Clock.FixedDeltaTime);

        _time.EndSlowDown(_obstacle);
        _time.PhysicsStep = 0.002f;
        Assert.Equal((1f, 0.002f), (Clock.TimeScale, Clock.FixedDeltaTime));

        _time.RestingScale = 0.7f;
        Assert.Equal(0.7f, Clock.TimeScale);
    }

    [Fact]
    public void A_pause_outlasts_a_slow_motion_that_ends_under_it_and_resuming_restores_what_is_still_asked()
    {
        _time.SlowDown(_obstacle, 0.1f);
        _time.Pause(_pauseMenu);
        Assert.Equal(0f, Clock.TimeScale);

        _time.EndSlowDown(_obstacle);
        Assert.Equal(0f, Clock.TimeScale);
        // The pause holds the scale at 0 but leaves the fixed step alone, so the step is back at
        // its full 0.02 as soon as the slow motion ends.
        Assert.Equal(0.02f, Clock.FixedDeltaTime);

        _time.Resume(_pauseMenu);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_slowest_slow_motion_wins_and_the_other_takes_over_when_it_ends()
    {
        _time.SlowDown(_teacher, 0.25f);
        _time.SlowDown(_obstacle, 0.1f);
        Assert.Equal(0.1f, Clock.TimeScale);

        // The teacher's 0.25 was kept while 0.1 won, so it now takes over, with a step of 0.02 ×
        // 0.25 = 0.005.
        _time.EndSlowDown(_obstacle);
        Assert.Equal(0.25f, Clock.TimeScale);
        Assert.Equal(0.02f * 0.25f, Clock.FixedDeltaTime);

        // A new request from the same owner replaces its earlier one, so the scale rises to 0.5
        // although 0.25 was slower.
        _time.SlowDown(_teacher, 0.5f);
        Assert.Equal(0.5f, Clock.TimeScale);
    }

    [Fact]
    public void Asking_twice_counts_once_and_letting_go_of_nothing_is_harmless()
    {
        _time.Pause(_pauseMenu);
        _time.Pause(_pauseMenu);
        // Requests are held per owner and not counted, so one Resume ends both pauses.
        _time.Resume(_pauseMenu);
        Assert.Equal(1f, Clock.TimeScale);

        _time.Resume(_pauseMenu);
        _time.EndSlowDown(_obstacle);
        Assert.Equal((1f, 0.02f), (Clock.TimeScale, Clock.FixedDeltaTime));
    }

    [Fact]
    public void A_jump_step_asked_during_a_slow_motion_survives_its_end()
    {
        _time.SlowDown(_obstacle, 0.1f);
        _time.PhysicsStep = 0.002f;
        // The step set is stored unscaled: it reads 0.002 × 0.1 = 0.0002 now and 0.002 once the
        // slow motion ends.
        Assert.Equal(0.002f * 0.1f, Clock.FixedDeltaTime);

        _time.EndSlowDown(_obstacle);
        Assert.Equal(0.002f, Clock.FixedDeltaTime);
    }

    [Fact]
    public void Reset_forgets_the_requests_of_owners_that_are_gone()
    {
        _time.SlowDown(_obstacle, 0.1f);
        _time.Pause(_pauseMenu);

        _time.Reset(1f, 0.02f);

        Assert.False(_time.IsPaused || _time.IsSlowed);
        Assert.Equal((1f, 0.02f), (Clock.TimeScale, Clock.FixedDeltaTime));
    }

    [Fact]
    public void Requests_that_cannot_be_met_throw()
    {
        // A slow motion of zero is refused; stopping time is done through Pause.
        Assert.Throws<ArgumentOutOfRangeException>(() => _time.SlowDown(_obstacle, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _time.RestingScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _time.PhysicsStep = 0f);
        // A refused request must leave nothing behind, or its owner would still count as slowing
        // time.
        Assert.False(_time.IsSlowed);
    }
}
