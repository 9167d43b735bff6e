using BenchmarkDotNet.Attributes;
using Keel.Hosting;
using Keel.Tweening;

namespace Spraywake.Bench.Tweening;

/// <summary>
/// 64,000 float tweens through a getter and a setter: starting them all, and one update of all of them, with
/// recycling on and the pool warm; and 64,000 starts of a transform shortcut. Each iteration runs once after its
/// setup, so every start finds a pooled record. <see cref="TweenFloorBenchmark"/> is the update's floor.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TweenBenchmark
{
    const int Count = 64_000;

    HeadlessHost _host = null!;
    TweenRunner _runner = null!;
    Keel.Core.Transform _transform = null!;
    float _value;
    Func<float> _getter = null!;
    Action<float> _setter = null!;
    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _runner = _host.World.Services.Get<TweenRunner>();
        _getter = () => _value;
        _setter = v => _value = v;
        _transform = _host.CreateObject("Mover").Transform;
        // Warm the pools, the update list and the JIT with one full round of each kind.
        StartAll();
        _runner.Advance(1f / 60f, 1f / 60f);
        _runner.KillAll();
        StartLocalMove64000();
        _runner.Advance(1f / 60f, 1f / 60f);
        _runner.KillAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Targets = [nameof(Start64000), nameof(StartLocalMove64000)])]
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

    [Benchmark]
    public void StartLocalMove64000()
    {
        var end = new System.Numerics.Vector3(1, 2, 3);
        for (int i = 0; i < Count; i++) _transform.TweenLocalMove(end, 100_000f);
    }

    void StartAll()
    {
        for (int i = 0; i < Count; i++) Tweens.To(_getter, _setter, 1f, 100_000f);
    }
}
