/*
 * Checks that FrameRoutine keeps the timing of ordinary yielded waits and restarts without
 * allocating. The callback receives the routine and a step number, starting at 0, and either
 * returns a wait or returns false to end the run. One test runs it beside an enumerator and
 * compares frame numbers; the other overlaps, stops and restarts runs.
 */
using System.Collections;
using Keel.Core;
using Keel.Hosting;
using Tarn.Spraywake;

namespace Game.Tests;

public class FrameRoutineTests
{
    sealed class Owner : Behaviour { }

    /// <summary>
    /// The reference case: it waits once and records the frame in which it resumes.
    /// </summary>
    static IEnumerator Yielding(Wait wait, List<long> resumed)
    {
        yield return wait;
        resumed.Add(Time.FrameCount);
    }

    /// <summary>
    /// Half a second of scaled time at scale 0.5 takes one real second, about 59 of the uneven
    /// frames and well within the limit of 200. The real-time case at scale 0 must still end
    /// although game time stands still.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, 0.05f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.2f, 0f)]
    public void A_wait_of_seconds_resumes_in_the_frame_a_yielded_wait_would(bool realTime, float seconds, float timeScale)
    {
        using var host = new HeadlessHost();
        var owner = host.CreateObject("Owner").AddComponent<Owner>();
        var expected = new List<long>();
        var actual = new List<long>();
        var routine = new FrameRoutine((r, step) =>
        {
            if (step == 0) return realTime ? r.WaitRealSeconds(seconds) : r.WaitScaledSeconds(seconds);
            actual.Add(Time.FrameCount);
            return false;
        });
        host.Frame(1f / 60f);
        Time.TimeScale = timeScale;
        owner.StartRoutine(Yielding(realTime ? Wait.RealSeconds(seconds) : Wait.ScaledSeconds(seconds), expected));
        routine.Start(owner);
        // Uneven frames, so a wake-up time between two frames shows.
        for (int i = 0; i < 200 && expected.Count == 0; i++) host.Frame(i % 2 == 0 ? 0.013f : 0.021f);
        // One frame more, so a routine that resumes late or twice shows up in the comparison.
        host.Frame(0.013f);

        Assert.Single(expected);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Overlapping_runs_keep_their_own_steps_and_a_finished_or_stopped_routine_starts_again_without_garbage()
    {
        using var host = new HeadlessHost();
        var owner = host.CreateObject("Owner").AddComponent<Owner>();
        // Room for eight entries, so adding a result does not grow the list.
        var ended = new List<int>(8);
        int runs = 0;
        var routine = new FrameRoutine((r, step) =>
        {
            if (step == 0)
            {
                // Index belongs to the run: the second run sets 2 before the first one ends, and
                // the first must still report 1.
                r.Index = ++runs;
                return r.WaitScaledSeconds(0.1f);
            }
            ended.Add(r.Index);
            return false;
        });

        routine.Start(owner);
        host.Frame(0.05f);
        routine.Start(owner);
        // The runs are due at 0.10 and 0.15 seconds. The clock now stands at 0.11, so only the
        // first has ended; the next frame brings it to 0.17.
        host.Frame(0.06f);
        Assert.Equal([1], ended);
        host.Frame(0.06f);
        Assert.Equal([1, 2], ended);

        routine.Start(owner);
        // Run 3 took its number inside Start and is stopped before its wait ends, so the final
        // list goes from 2 to 4.
        owner.StopAllRoutines();
        long bytes = Allocations.Of(() => routine.Start(owner));
        host.Frame(0.2f);

        Assert.Equal(0, bytes);
        Assert.Equal([1, 2, 4], ended);
    }
}
