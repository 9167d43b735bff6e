/*
 * Steps a headless host frame by frame to test the delayed-event components and the helper that
 * evaluates collision conditions. Each call to Frame or Frames states the frame length, so elapsed
 * time comes from the test and not from a clock, and the expected moments can be worked out from
 * those lengths. Listeners record a count, the game time or the frame number. Repeating builds a
 * component with its default delays whose events write to _seen, and each test case has its own
 * host and list.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework;
using Tarn.Framework.GenericEventSystem.Extensions;

namespace Framework.Tests.Events.Extensions;

public class DelayEventTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _seen = new();

    public void Dispose() => _host.Dispose();

    T Make<T>() where T : Behaviour, new() => _host.CreateObject(typeof(T).Name).AddComponent<T>();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_delay_at_time_scale_zero_fires_only_when_it_counts_real_time(bool ignoreTimeScale, int expected)
    {
        var delay = Make<DelayEvent>();
        delay.m_Delay = 2f;
        delay.m_IgnoreTimeScale = ignoreTimeScale;
        int fired = 0;
        delay.OnAfterDelay.AddListener(() => fired++);
        _host.World.Services.Get<TimeControl>().Pause(this);

        delay.StartDelay();
        // Ten frames of 0.19 s make 1.9 s, just short of the 2 s delay, and two more of 0.06 s
        // bring it to 2.02 s. The pause holds game time still, so only the variant that counts
        // real time gets there.
        _host.Frames(10, 0.19f);
        Assert.Equal(0, fired);
        _host.Frames(2, 0.06f);

        Assert.Equal(expected, fired);
    }

    [Fact]
    public void Every_start_schedules_its_own_call_which_outlives_the_component()
    {
        var delay = Make<RandomDelayEvent>();
        // Equal bounds take the chance out of the random delay. Both calls are due at 0.5 s and
        // may come at most one frame of 0.05 s later.
        delay.m_MinDelay = delay.m_MaxDelay = 0.5f;
        var times = new List<float>();
        delay.OnAfterDelay.AddListener(() => times.Add(Time.GameTime));
        delay.StartDelay();
        delay.StartDelay();
        Destroy(delay.SceneObject);

        _host.Frames(40, 0.05f);

        Assert.Equal(2, times.Count);
        Assert.All(times, t => Assert.InRange(t, 0.5f, 0.55f));
    }

    static void Destroy(SceneObject obj) => EngineObject.Destroy(obj);

    RepeatingDelayEvent Repeating()
    {
        var repeating = Make<RepeatingDelayEvent>();
        repeating.OnAfterInitialDelay.AddListener(() => _seen.Add($"initial {Time.FrameCount}"));
        repeating.OnAfterRepeatingDelay.AddListener(() => _seen.Add($"repeat {Time.FrameCount}"));
        return repeating;
    }

    [Fact]
    public void A_long_frame_raises_the_initial_event_then_catches_up_one_period_per_frame()
    {
        Repeating();
        _host.Frame(0.01f);
        long first = Time.FrameCount;

        // The initial event is due after 1 s and repeats after 2 s and 3 s, so this frame passes
        // three due times. It raises only the initial event; the two repeats follow one by one in
        // the next short frames, and the last two frames raise nothing.
        _host.Frame(3.5f);
        _host.Frames(4, 0.001f);

        Assert.Equal([$"initial {first + 1}", $"repeat {first + 2}", $"repeat {first + 3}"], _seen);
    }

    [Fact]
    public void Periods_do_not_drift_with_uneven_frames()
    {
        var repeating = Repeating();
        var times = new List<float>();
        repeating.OnAfterRepeatingDelay.AddListener(() => times.Add(Time.GameTime));
        _host.Frame(0.01f);

        for (int i = 0; i < 200; i++) _host.Frame(i % 2 == 0 ? 0.03f : 0.07f);

        // Ten seconds of frames: an event each second after the first, each within one frame of its second.
        Assert.Equal(9, times.Count);
        // The 0.01 s taken off is the frame before the loop. Event i is due at i + 2 s and may be
        // late by at most the longest frame, 0.07 s; if each period began at the late moment of
        // the previous event, the delays would add up and leave this range.
        for (int i = 0; i < times.Count; i++) Assert.InRange(times[i] - 0.01f, i + 2f, i + 2.07f);
    }

    [Fact]
    public void A_restart_after_the_initial_delay_waits_one_period_and_repeats()
    {
        var repeating = Repeating();
        repeating.m_RepeatingDelay = 2f;
        _host.Frame(0.01f);
        _host.Frames(6, 0.2f);
        repeating.StopDelay();
        _host.Frames(20, 0.2f);
        _seen.Clear();

        repeating.StartDelay();
        long restart = Time.FrameCount;
        // Nine frames of 0.2 s make 1.8 s, short of the 2 s period, and the tenth completes it.
        // The initial event does not come again after the restart.
        _host.Frames(9, 0.2f);
        Assert.Empty(_seen);
        _host.Frames(2, 0.2f);

        Assert.Equal([$"repeat {restart + 10}"], _seen);
    }

    [Theory]
    [InlineData(new[] { 1, 0, 2 }, false)]   // true, missing, false
    [InlineData(new[] { 1, 0, 1 }, true)]
    [InlineData(new int[0], true)]
    public void Collision_conditions_are_an_and_in_which_missing_entries_count_as_true(int[] entries, bool expected)
    {
        // Attribute arguments cannot hold an array of nullable bools, so the rows use 1 for true,
        // 2 for false and 0 for a missing entry.
        bool?[] values = Array.ConvertAll(entries, e => e == 0 ? (bool?)null : e == 1);
        Assert.Equal(expected, Conditions.AllHold(Condition.Entries(_host, values)));
    }

    [Fact]
    public void Collision_conditions_stop_at_the_first_false_and_refuse_an_object_that_is_no_condition()
    {
        EngineObject?[] entries = Condition.Entries(_host, false, true);
        Assert.False(Conditions.AllHold(entries));
        // The second condition stays unread because the first already settles the result, unlike
        // in MultiConditionalAction, which reads them all.
        Assert.Equal(0, ((Condition)entries[1]!).reads);

        Assert.True(Conditions.AllHold(null));
        // A component that is no bool getter is an error and does not count as a missing entry,
        // which would pass as true.
        Assert.Throws<InvalidCastException>(() => Conditions.AllHold([_host.CreateObject("Plain").AddComponent<DelayEvent>()]));
    }
}
