using BenchmarkDotNet.Attributes;
using Keel.Hosting;
using Keel.Tweening;

namespace Spraywake.Bench.Tweening;

/// <summary>
/// 64,000 float tweens through a getter and a setter: starting them all, and one update of all of them, with
/// recycling on and the pool warm. Each iteration runs once after its setup, so every start finds a pooled record.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TweenBenchmark
{
    const int Count = 64_000;

    HeadlessHost _host = null!;
    TweenRunner _runner = null!;
    float _value;
    Func<float> _getter = null!;
    Action<float> _setter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _runner = TweenRunner.Of(_host.World);
        _getter = () => _value;
        _setter = v => _value = v;
        // Warm the pool, the update list and the JIT with one full round.
        StartAll();
        _runner.Advance(1f / 60f, 1f / 60f);
        _runner.KillAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(Start64000))]
    public void BeforeStart() => _runner.KillAll();

    [IterationSetup(Target = nameof(Update64000))]
    public void BeforeUpdate()
    {
        if (_runner.ActiveCount == Count) return;
        _runner.KillAll();
        StartAll();
        _runner.Advance(1f / 60f, 1f / 60f);
    }

    [Benchmark]
    public void Start64000() => StartAll();

    [Benchmark]
    public void Update64000() => _runner.Advance(1f / 60f, 1f / 60f);

    void StartAll()
    {
        for (int i = 0; i < Count; i++) Tweens.To(_getter, _setter, 1f, 100_000f);
    }
}
