/*
 * Checks how the world's clock drives physics steps, waits, routines and delayed invokes. Each
 * test puts a small counting behaviour on an object in a `HeadlessHost`, adjusts the clock, and
 * advances time only by asking for frames, so the results don't depend on real time passing.
 * Frames without a stated length last 1/60 s.
 */
using System.Collections;
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

public class TimeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public readonly List<float> DeltasInStep = new();
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // Inside a physics step `Time.DeltaTime` must read the fixed step, not the frame's
            // length.
            DeltasInStep.Add(Time.DeltaTime);
        }
    }

    sealed class Waiter : Behaviour
    {
        public bool ScaledDone, RealDone, EndOfFrameSeen;
        public void Begin()
        {
            StartRoutine(Scaled());
            StartRoutine(Real());
            StartRoutine(EndOfFrame());
        }
        IEnumerator Scaled() { yield return Wait.ScaledSeconds(1f); ScaledDone = true; }
        IEnumerator Real() { yield return Wait.RealSeconds(1f); RealDone = true; }
        IEnumerator EndOfFrame() { yield return Wait.EndOfFrame; EndOfFrameSeen = true; }
    }

    /// <summary>
    /// Sixty frames of 1/60 s make one real second, so the count is time scale / step: 1 / 0.02 =
    /// 50 and 0.1 / 0.002 = 50. At scale 0 no step comes due and the list of deltas stays empty.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.1f, 0.002f, 50)]
    [InlineData(0f, 0.02f, 0)]
    public void Physics_steps_per_real_second_follow_time_scale_and_step_length(float timeScale, float step, int expectedSteps)
    {
        var counter = _host.CreateObject("Counter").AddComponent<StepCounter>();
        _host.World.Clock.TimeScale = timeScale;
        _host.World.Clock.FixedDeltaTime = step;
        _host.Frames(60, 1f / 60f);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.All(counter.DeltasInStep, d => Assert.Equal(step, d));
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_wait_never_ends_while_a_real_wait_and_end_of_frame_do()
    {
        var waiter = _host.CreateObject("Waiter").AddComponent<Waiter>();
        _host.World.Clock.TimeScale = 0f;
        waiter.Begin();
        // Ninety frames are 1.5 s, enough for the one-second real wait, while scaled time stands
        // still.
        _host.Frames(90);
        Assert.False(waiter.ScaledDone);
        Assert.True(waiter.RealDone);
        Assert.True(waiter.EndOfFrameSeen);

        _host.World.Clock.TimeScale = 1f;
        // One frame more than the 60 that make up a second, so rounding in the summed deltas can't
        // leave the wait just short.
        _host.Frames(61);
        Assert.True(waiter.ScaledDone);
    }

    [Fact]
    public void A_long_frame_is_capped_by_the_maximum_delta()
    {
        // With the cap, a 3.5 s frame counts as 1/3 s even in unscaled time; an infinite cap lets
        // it through whole.
        _host.World.Clock.MaximumDeltaTime = 1f / 3f;
        _host.Frame(3.5f);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        _host.World.Clock.MaximumDeltaTime = float.PositiveInfinity;
        _host.Frame(3.5f);
        Assert.Equal(3.5f, Time.DeltaTime, 5);
    }

    sealed class Hosting : Behaviour
    {
        public int Ticks;
        public IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
        /// <summary>
        /// Adds 100 so that an invoke stands out from the single ticks of the routine.
        /// </summary>
        public void Later() => Ticks += 100;
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_and_destroying_cancels_invokes()
    {
        var host = _host.CreateObject("Host").AddComponent<Hosting>();
        host.StartRoutine(host.Tick());
        _host.Frames(3);
        int ticks = host.Ticks;
        host.SceneObject.SetActive(false);
        // Switching the object back on must not bring the routine back, so `Ticks` stays where it
        // was.
        host.SceneObject.SetActive(true);
        _host.Frames(3);
        Assert.Equal(ticks, host.Ticks);

        host.Invoke(nameof(Hosting.Later), 0.1f);
        host.Invoke(nameof(Hosting.Later), 0.2f);
        // Nine frames are 0.15 s, past the first delay of 0.1 s but not the second of 0.2 s. Six
        // more reach 0.25 s. Two invokes of the same method thus wait side by side.
        _host.Frames(9);
        Assert.Equal(ticks + 100, host.Ticks);
        _host.Frames(6);
        Assert.Equal(ticks + 200, host.Ticks);

        host.Invoke(nameof(Hosting.Later), 0.1f);
        EngineObject.DestroyImmediate(host.SceneObject);
        _host.Frames(10);
        // Ten frames are about 0.17 s, so the 0.1 s invoke would have fired had the destroy not
        // cancelled it. `Ticks` is a plain field and can still be read.
        Assert.Equal(ticks + 200, host.Ticks);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_an_error_and_starts_nothing()
    {
        var host = _host.CreateObject("Host").AddComponent<Hosting>();
        host.SceneObject.SetActive(false);
        RoutineHandle handle = host.StartRoutine(host.Tick());
        Assert.False(handle.IsRunning);
        // The iterator's body isn't entered at all: even its first step would have raised `Ticks`
        // to 1.
        Assert.Equal(0, host.Ticks);
        Assert.True(_host.LogCapture.Contains("inactive", LogLevel.Error));
    }
}
