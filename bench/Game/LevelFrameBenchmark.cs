using BenchmarkDotNet.Attributes;
using Spraywake.Autoplay;

namespace Spraywake.Bench.Game;

/// <summary>
/// A headless frame of a shipped level in full: the built-in player races it from the start click, one op per frame,
/// over <see cref="RaceFrames"/> frames after a warm-up of <see cref="AutoplaySession.WarmUpFrames"/>.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(12)]
public class LevelFrameBenchmark
{
    const int RaceFrames = 1800;

    [Params(1)]
    public int Level;

    ShippedLevel _level = null!;

    [IterationSetup]
    public void StartLevel()
    {
        _level = new ShippedLevel(Level, AutoplaySession.WarmUpFrames + RaceFrames + 1);
        for (int i = 0; i < AutoplaySession.WarmUpFrames; i++) _level.Frame();
    }

    [IterationCleanup]
    public void EndLevel() => _level.Dispose();

    [Benchmark(OperationsPerInvoke = RaceFrames)]
    public void RaceFrame()
    {
        for (int i = 0; i < RaceFrames; i++) _level.Frame();
    }
}
