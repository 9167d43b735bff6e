/*
 * Compares two ways of ticking the same Spinner objects: a direct loop over an array, which is the
 * baseline, and a whole host frame. The ratio between them shows what the engine's frame adds to
 * the bare calls.
 */
using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;

namespace Spraywake.Bench.Core;

/// <summary>One headless frame over 5,000 behaviours that override OnFrame, against a plain loop of virtual calls over the same objects.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    const int Count = 5_000;

    public sealed class Spinner : Behaviour
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
    }

    HeadlessHost _host = null!;
    /// <summary>
    /// Typed as the base class so that the baseline loop calls OnFrame through Behaviour.
    /// </summary>
    Behaviour[] _same = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _same = new Behaviour[Count];
        for (int i = 0; i < Count; i++) _same[i] = _host.CreateObject("Spinner " + i).AddComponent<Spinner>();
        // Runs a few frames first, to keep start-up work for the new objects out of the figures.
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var items = _same;
        for (int i = 0; i < items.Length; i++) items[i].OnFrame();
    }

    [Benchmark]
    public void HeadlessFrame() => _host.Frame();
}
