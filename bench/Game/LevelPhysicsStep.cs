using System.Collections;
using System.Diagnostics;
using Keel.Core;
using Spraywake.Autoplay;

namespace Spraywake.Bench.Game;

/// <summary>
/// The physics step of a shipped level in a real race: the built-in player races it as in <see cref="LevelFrameBenchmark"/>,
/// and a probe times each step from the end of the last OnPhysicsStep call to the routines resumed after the step, so the
/// figure holds the simulation, its contact calls and the ray casts made inside them, and none of the rest of the frame.
/// Run with: dotnet run -c Release --project bench -- --level-physics [level] [rounds]
/// (with DOTNET_TC_CallCountingDelayMs=0, the setting the game ships with). Prints each round and the median.
/// </summary>
public static class LevelPhysicsStep
{
    const int RaceFrames = 1800;

    public static void Run(int level, int rounds)
    {
        var perStep = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            using var shipped = new ShippedLevel(level, AutoplaySession.WarmUpFrames + RaceFrames + 1);
            var probe = new SceneObject("Step Probe").AddComponent<StepProbe>();
            for (int i = 0; i < AutoplaySession.WarmUpFrames; i++) shipped.Frame();
            probe.Reset();
            for (int i = 0; i < RaceFrames; i++)
            {
                // Behaviours switched on during the race join the end of the step list: the probe goes back behind them.
                probe.Enabled = false;
                probe.Enabled = true;
                shipped.Frame();
            }
            perStep.Add(probe.MicrosecondsPerStep);
            Console.WriteLine($"level {level} round {round}: {probe.MicrosecondsPerStep:F2} µs per physics step over {probe.Steps} steps");
        }
        perStep.Sort();
        Console.WriteLine($"level {level}: median {perStep[perStep.Count / 2]:F2} µs per physics step ({rounds} rounds of {RaceFrames} frames)");
    }

    sealed class StepProbe : Behaviour
    {
        long _started, _ticks;

        public int Steps { get; private set; }

        public double MicrosecondsPerStep => Steps == 0 ? 0 : _ticks * 1e6 / Stopwatch.Frequency / Steps;

        public void Reset()
        {
            _ticks = 0;
            Steps = 0;
            _started = 0;
        }

        protected internal override void OnFirstFrame() => StartRoutine(AfterEachStep());

        protected internal override void OnPhysicsStep() => _started = Stopwatch.GetTimestamp();

        IEnumerator AfterEachStep()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                if (_started == 0) continue;
                _ticks += Stopwatch.GetTimestamp() - _started;
                _started = 0;
                Steps++;
            }
        }
    }
}
