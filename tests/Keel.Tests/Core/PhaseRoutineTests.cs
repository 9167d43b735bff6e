/*
 * Drives PhaseRoutine frame by frame through a HeadlessHost and checks when phases run, repeat,
 * stop and fail. Small behaviours own the routines and note the frame number of each phase, and
 * the tests compare these journals with frames worked out from the wait lengths. Iterator routines
 * serve as the measure for timing and order. A phase asks for its successor or a repeat while it
 * is running, and a run that asks for nothing goes straight on to its next phase or ends after the
 * last.
 */
using System.Collections;
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

/// <summary>
/// xUnit builds a new instance for each test case, so each gets its own host, disposed afterwards.
/// </summary>
public class PhaseRoutineTests : IDisposable
{
    // Frames and waits in whole binary fractions, so a wait of four frames ends in exactly the fourth.
    const float Dt = 1f / 32f;
    const float FourFrames = 4 * Dt;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Three phases that note the frame they run in; each waits as the test sets.</summary>
    sealed class Jumper : Behaviour
    {
        /// <summary>
        /// Room for 64 entries up front, so that adding to it does not allocate during the
        /// allocation test.
        /// </summary>
        public readonly List<(string Phase, long Frame)> Journal = new(64);
        public float Wait = FourFrames;
        public bool WaitsAfterTakeOff = true;
        public readonly PhaseRoutine Jump;

        /// <summary>
        /// The order of the arguments is the order of the phases. The routine is built here because
        /// a field initializer cannot use 'this'.
        /// </summary>
        public Jumper() => Jump = new PhaseRoutine(this, TakeOff, Fly, Land);

        void Note(string phase) => Journal.Add((phase, Time.FrameCount));

        void TakeOff()
        {
            Note("TakeOff");
            // With no wait asked for, Fly runs straight after this method returns, in the same
            // frame.
            if (WaitsAfterTakeOff) Jump.NextAfter(Wait);
        }

        void Fly()
        {
            Note("Fly");
            Jump.NextAfter(Wait);
        }

        void Land() => Note("Land");
    }

    Jumper MakeJumper()
    {
        var jumper = _host.CreateObject("Jumper").AddComponent<Jumper>();
        _host.Frame(Dt);
        return jumper;
    }

    /// <summary>
    /// The iterator twin of a one-phase routine: it waits once and notes the frame in which it
    /// resumed.
    /// </summary>
    static IEnumerator Yielding(Wait wait, List<long> resumed)
    {
        yield return wait;
        resumed.Add(Time.FrameCount);
    }

    sealed class Once : Behaviour
    {
        public readonly List<long> Ran = new();
        /// <summary>
        /// Not readonly, so a test can put in a routine with other settings.
        /// </summary>
        public PhaseRoutine Routine;

        public Once() => Routine = new PhaseRoutine(this, () => Ran.Add(Time.FrameCount));
    }

    /// <summary>
    /// Covers no wait at all, a wait ending between two frames, half speed for both clocks, and a
    /// real-time wait while scaled time stands still. Half a scaled second at half speed takes one
    /// second of frames, about 59 here, well within the 200 allowed.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, 0.05f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.2f, 0f)]
    public void A_wait_of_seconds_resumes_in_the_frame_a_yielded_wait_would(bool realTime, float seconds, float timeScale)
    {
        var owner = _host.CreateObject("Owner").AddComponent<Once>();
        owner.Routine = new PhaseRoutine(owner, () => owner.Ran.Add(Time.FrameCount)) { RealTime = realTime };
        var expected = new List<long>();
        _host.Frame(1f / 60f);
        Time.TimeScale = timeScale;
        // Both waits begin between the same two frames and after the time scale is set, so they
        // must end in the same frame.
        owner.StartRoutine(Yielding(realTime ? Wait.RealSeconds(seconds) : Wait.ScaledSeconds(seconds), expected));
        owner.Routine.StartAfter(seconds);
        // Uneven frames, so a wake-up time between two frames shows.
        for (int i = 0; i < 200 && expected.Count == 0; i++) _host.Frame(i % 2 == 0 ? 0.013f : 0.021f);
        // One frame more, so that a phase running a second time would be noted.
        _host.Frame(0.013f);

        Assert.Single(expected);
        Assert.Equal(expected, owner.Ran);
    }

    [Fact]
    public void Phases_run_in_order_the_first_inside_start_and_one_that_asks_no_wait_is_followed_at_once()
    {
        Jumper jumper = MakeJumper();
        long start = Time.FrameCount;

        RoutineHandle handle = jumper.Jump.Start();
        // Start has run the first phase by the time it returns, before another frame begins.
        Assert.Equal([("TakeOff", start)], jumper.Journal);
        _host.Frames(20, Dt);

        Assert.Equal([("TakeOff", start), ("Fly", start + 4), ("Land", start + 8)], jumper.Journal);
        Assert.False(handle.IsRunning);
        Assert.False(jumper.Jump.IsRunning);

        jumper.Journal.Clear();
        jumper.WaitsAfterTakeOff = false;
        jumper.Jump.Start();
        Assert.Equal([("TakeOff", Time.FrameCount), ("Fly", Time.FrameCount)], jumper.Journal);
    }

    [Fact]
    public void A_run_keeps_its_place_in_the_pass_among_iterator_routines_from_its_start_to_its_end()
    {
        Jumper jumper = MakeJumper();
        var order = new List<string>();
        jumper.Journal.Clear();
        jumper.Jump.Start();
        jumper.StartRoutine(Iterator());
        // Drops the TakeOff entry, so the iterator can only read phases that ran during the waits.
        // If it resumed first, the journal would still be empty at its first read, and the second
        // would find Fly instead of Land.
        jumper.Journal.Clear();

        _host.Frames(12, Dt);

        // The run resumes before the iterator started after it, in both of its waits.
        Assert.Equal(["Fly", "iterator 1", "Land", "iterator 2"], order);

        IEnumerator Iterator()
        {
            yield return Wait.ScaledSeconds(FourFrames);
            order.Add(jumper.Journal[^1].Phase);
            order.Add("iterator 1");
            yield return Wait.ScaledSeconds(FourFrames);
            order.Add(jumper.Journal[^1].Phase);
            order.Add("iterator 2");
        }
    }

    sealed class Splasher : Behaviour
    {
        public readonly List<(string Phase, long Frame)> Journal = new();
        public int Left = 3;
        public bool StartsSplashInFrame;
        public readonly PhaseRoutine Splash;
        public readonly PhaseRoutine Idle;

        public Splasher()
        {
            Splash = new PhaseRoutine(this, SplashOne);
            Idle = new PhaseRoutine(this, Pick);
        }

        /// <summary>
        /// Starts the splash from inside the frame pass, and only once, as the flag is cleared
        /// first.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (!StartsSplashInFrame) return;
            StartsSplashInFrame = false;
            Splash.Start();
        }

        void SplashOne()
        {
            Journal.Add(("splash", Time.FrameCount));
            // With Left at 3 the phase runs three times: it asks for a repeat at 2 and at 1, and
            // at 0 the run ends.
            if (--Left > 0) Splash.RepeatAtEndOfFrame();
        }

        void Pick()
        {
            Journal.Add(("pick", Time.FrameCount));
            // Asks for a repeat each time, so this run goes on until it is stopped or its owner
            // goes.
            Idle.RepeatAfter(FourFrames);
        }
    }

    [Fact]
    public void Repeats_run_the_same_phase_again_at_the_end_of_the_frame_or_after_a_wait()
    {
        var splasher = _host.CreateObject("Splasher").AddComponent<Splasher>();
        _host.Frame(Dt);
        splasher.StartsSplashInFrame = true;
        // The flag is first seen in the OnFrame of the coming frame, hence one more than the
        // current count.
        long first = Time.FrameCount + 1;
        _host.Frames(3, Dt);

        // Asked in the frame pass, the first repeat still comes in that frame, after it is drawn.
        Assert.Equal([("splash", first), ("splash", first), ("splash", first + 1)], splasher.Journal);
        Assert.False(splasher.Splash.IsRunning);

        splasher.Journal.Clear();
        long start = Time.FrameCount;
        splasher.Idle.Start();
        _host.Frames(10, Dt);
        // Ten frames hold the repeats at 4 and 8; the next would come at 12.
        Assert.Equal([("pick", start), ("pick", start + 4), ("pick", start + 8)], splasher.Journal);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_and_real_ones_do_not()
    {
        var scaled = _host.CreateObject("Scaled").AddComponent<Once>();
        var real = _host.CreateObject("Real").AddComponent<Once>();
        var realRoutine = new PhaseRoutine(real, () => real.Ran.Add(Time.FrameCount)) { RealTime = true };
        _host.Frame(Dt);
        Time.TimeScale = 0f;
        scaled.Routine.StartAfter(0.1f);
        realRoutine.StartAfter(0.1f);

        // Thirty frames are almost a second of real time, far beyond the 0.1 asked for, while
        // scaled time does not move.
        _host.Frames(30, Dt);
        Assert.Empty(scaled.Ran);
        Assert.Single(real.Ran);

        Time.TimeScale = 1f;
        // Six frames make 0.1875 seconds, enough for the scaled wait to run out once time moves
        // again.
        _host.Frames(6, Dt);
        Assert.Single(scaled.Ran);
    }

    [Fact]
    public void Overlapping_runs_go_on_each_by_itself_and_stop_ends_them_all()
    {
        Jumper jumper = MakeJumper();
        jumper.Jump.Start();
        _host.Frames(2, Dt);
        jumper.Jump.Start();
        _host.Frames(12, Dt);
        // The second run starts two frames after the first. The phases fall on frames 0, 2, 4, 6,
        // 8 and 10, so the two runs alternate.
        Assert.Equal(["TakeOff", "TakeOff", "Fly", "Fly", "Land", "Land"], jumper.Journal.ConvertAll(e => e.Phase));

        jumper.Journal.Clear();
        jumper.Jump.Start();
        jumper.Jump.Start();
        jumper.Jump.Stop();
        _host.Frames(12, Dt);
        // Both starts ran TakeOff at once; Stop then ended the two runs before either reached Fly.
        Assert.Equal(2, jumper.Journal.Count);
        Assert.False(jumper.Jump.IsRunning);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop handles")]
    public void Runs_end_with_their_owner_or_their_handles(string how)
    {
        Jumper jumper = MakeJumper();
        RoutineHandle first = jumper.Jump.Start();
        RoutineHandle second = jumper.Jump.Start();
        _host.Frames(2, Dt);
        switch (how)
        {
            case "deactivate": jumper.SceneObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(jumper.SceneObject); break;
            // Ends each run through its own handle, leaving the owner active.
            default:
                jumper.StopRoutine(first);
                jumper.StopRoutine(second);
                break;
        }
        _host.Frames(12, Dt);

        // The two TakeOff entries from the starts; nothing may follow them, although twelve frames
        // would be enough for both runs to finish.
        Assert.Equal(2, jumper.Journal.Count);
        Assert.False(first.IsRunning || second.IsRunning);
        if (how == "deactivate")
        {
            // Switched on again, it does not pick up the runs it lost.
            jumper.SceneObject.SetActive(true);
            _host.Frames(12, Dt);
            Assert.Equal(2, jumper.Journal.Count);
        }
    }

    [Fact]
    public void Misuse_throws_and_a_failing_phase_is_logged_and_ends_only_its_own_run()
    {
        Jumper jumper = MakeJumper();
        // No phase is running at this point, so there is no run that the wait could belong to.
        Assert.Throws<InvalidOperationException>(() => jumper.Jump.NextAfter(1f));
        Assert.Throws<ArgumentException>(() => new PhaseRoutine(jumper));

        var last = _host.CreateObject("Last").AddComponent<Once>();
        // Declared first because the phase refers to the variable that its own routine is assigned
        // to.
        PhaseRoutine wrong = null!;
        wrong = new PhaseRoutine(last, () => wrong.NextAfter(1f));
        _host.Frame(Dt);
        wrong.Start();
        // The only phase asks for a successor. The exception is logged and does not come out of
        // Start, and the run ends.
        Assert.True(_host.LogCapture.Contains("no phase follows", LogLevel.Exception));
        Assert.False(wrong.IsRunning);

        // The failure must not touch other runs: the jumper does all three phases, and another
        // routine on the same owner as the failed one still runs.
        jumper.Jump.Start();
        last.Routine.StartAfter(2 * Dt);
        _host.Frames(12, Dt);
        Assert.Equal(3, jumper.Journal.Count);
        Assert.Single(last.Ran);

        last.SceneObject.SetActive(false);
        // Starting on an inactive owner does not throw. It logs an error and returns a handle that
        // is not running.
        Assert.False(last.Routine.Start().IsRunning);
        Assert.True(_host.LogCapture.Contains("inactive", LogLevel.Error));
    }

    [Fact]
    public void Starting_waiting_and_ending_runs_allocate_nothing()
    {
        Jumper jumper = MakeJumper();
        var splasher = _host.CreateObject("Splasher").AddComponent<Splasher>();
        _host.Frame(Dt);
        // A full round before measuring, so that one-time costs such as compiling these methods
        // are not counted.
        jumper.Jump.Start();
        splasher.Idle.Start();
        _host.Frames(12, Dt);
        jumper.Journal.Clear();
        splasher.Journal.Clear();
        // The idle run goes on through the measured frames and adds an entry every fourth one, so
        // its list must have room beforehand.
        splasher.Journal.Capacity = 64;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            jumper.Jump.Start();
            // The delayed run lands after 2 + 4 + 4 = 10 frames, so both runs of a round are over
            // within its twelve.
            jumper.Jump.StartAfter(2 * Dt);
            _host.Frames(12, Dt);
        }
        jumper.Jump.Start();
        jumper.Jump.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Four rounds of two runs with three phases each, plus the TakeOff of the last run, which
        // is stopped at once. The 25 entries also prove that the measured work really ran.
        Assert.Equal(4 * 6 + 1, jumper.Journal.Count);
    }
}
