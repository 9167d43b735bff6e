using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Physics;
using Keel.Rendering;
using Keel.Tweening;

namespace Spraywake.Bench.Core;

/// <summary>
/// A world service looked up the way components do (the world of their object, then its service), 1,000 times,
/// against reading the same services from fields: what the registry adds to a lookup.
/// </summary>
[MemoryDiagnoser]
public class ServiceLookupBenchmark
{
    const int Lookups = 1_000;

    World _world = null!;
    PhysicsWorld _physics = null!;
    TweenRunner _tweens = null!;
    RenderRegistry _rendering = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _physics = _world.Services.Get<PhysicsWorld>();
        _tweens = _world.Services.Get<TweenRunner>();
        _rendering = _world.Services.Get<RenderRegistry>();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 3 * Lookups)]
    public int Fields()
    {
        int sum = 0;
        for (int i = 0; i < Lookups; i++)
            sum += Volatile.Read(ref _physics).BodyCount + Volatile.Read(ref _tweens).ActiveCount + Volatile.Read(ref _rendering).Lights.Count;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = 3 * Lookups)]
    public int Services()
    {
        int sum = 0;
        World world = _world;
        for (int i = 0; i < Lookups; i++)
            sum += world.Services.Get<PhysicsWorld>().BodyCount + world.Services.Get<TweenRunner>().ActiveCount + world.Services.Get<RenderRegistry>().Lights.Count;
        return sum;
    }
}
