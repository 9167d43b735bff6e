using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;

namespace Spraywake.Bench.Core;

/// <summary>One headless frame over 5,000 behaviours that override OnFrame, against a plain loop of virtual calls.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    const int Count = 5_000;

    public sealed class Spinner : Behaviour
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
    }

    public abstract class PlainBase
    {
        public abstract void Tick();
    }

    public sealed class PlainSpinner : PlainBase
    {
        public int Ticks;
        public override void Tick() => Ticks++;
    }

    HeadlessHost _host = null!;
    PlainBase[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Count; i++) _host.CreateObject("Spinner " + i).AddComponent<Spinner>();
        _host.Frames(3);
        _plain = new PlainBase[Count];
        for (int i = 0; i < Count; i++) _plain[i] = new PlainSpinner();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var items = _plain;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void HeadlessFrame() => _host.Frame();
}
