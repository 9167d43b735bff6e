using System.Collections;
using BenchmarkDotNet.Attributes;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;

namespace Spraywake.Bench.Core;

/// <summary>
/// The paths a race takes at its events, once warm: destroying an object, a tween run to its completion callback,
/// a routine started and run to its end, and the preferences store's delayed save. Each should allocate nothing
/// but what the caller makes itself (the objects destroyed, the routine's iterator).
/// </summary>
[MemoryDiagnoser]
public class WarmPathsBenchmark
{
    const int Batch = 64;

    public sealed class Quiet : Behaviour
    {
        public int Calls;
        protected internal override void OnDisabling() => Calls++;
        protected internal override void OnDestroying() => Calls++;
    }

    HeadlessHost _host = null!;
    Quiet _owner = null!;
    readonly SceneObject[] _doomed = new SceneObject[Batch];
    readonly IEnumerator[] _bodies = new IEnumerator[Batch];
    static readonly Action s_completed = () => { };
    PreferencesStore _store = null!;
    double _now;
    int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _owner = _host.CreateObject("Owner").AddComponent<Quiet>();
        _host.World.Services.Get<TweenRunner>().Reserve(Batch);
        _store = new PreferencesStore(Path.Combine(_host.DataFolder, "bench-" + PreferencesStore.FileName), _host.World.Log, () => _now);
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _host.Dispose();
    }

    [IterationSetup(Target = nameof(DestroyWarmObjects))]
    public void MakeDoomed()
    {
        for (int i = 0; i < Batch; i++)
        {
            SceneObject obj = _host.CreateObject("Doomed");
            obj.AddComponent<Quiet>();
            _doomed[i] = obj;
        }
        _host.Frame();
    }

    /// <summary>64 objects with a behaviour each destroyed at the end of one frame.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void DestroyWarmObjects()
    {
        for (int i = 0; i < Batch; i++) EngineObject.Destroy(_doomed[i]);
        _host.Frame();
    }

    /// <summary>64 delayed calls started and run to their completion in one frame.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void TweensRunToCompletion()
    {
        for (int i = 0; i < Batch; i++) Tweens.Delay(0.001f, s_completed);
        _host.Frame(0.02f);
    }

    [IterationSetup(Target = nameof(RoutinesStartedAndEnded))]
    public void MakeBodies()
    {
        for (int i = 0; i < Batch; i++) _bodies[i] = TwoFrames();
    }

    static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    /// <summary>64 routines started and resumed until they end (their iterators are made in the setup).</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void RoutinesStartedAndEnded()
    {
        for (int i = 0; i < Batch; i++) _owner.StartRoutine(_bodies[i]);
        _host.Frames(3);
    }

    /// <summary>A change, then the frame end at which the delayed save hands the text to the store's writer thread.</summary>
    [Benchmark]
    public void DelayedSave()
    {
        _store.WaitForDelayedSave();
        _store.SetInt("coins", ++_coins);
        _now += 2;
        _store.EndFrame();
    }
}
