using BenchmarkDotNet.Attributes;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Rendering;

namespace Spraywake.Bench.Rendering;

/// <summary>
/// One simulation step of a system holding 5,000 live particles, with gravity, fading and a size curve; and the
/// play-with-children call a boat makes on its already playing spray every physics step.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    const int Count = 5_000;

    HeadlessHost _host = null!;
    ParticleSystem _system = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var obj = _host.CreateObject("Spray", active: false);
        _system = obj.AddComponent<ParticleSystem>();
        _system.MaxParticles = Count;
        _system.EmissionRate = 0f;
        _system.Bursts = [new ParticleBurst(0f, Count)];
        _system.StartLifetime = 1e9f;
        _system.GravityModifier = 0.2f;
        _system.DeathTint = Color.Clear;
        _system.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.2f);
        _system.SimulationSpace = SimulationSpace.World;
        var child = _host.CreateObject("Mist");
        child.Transform.SetParent(obj.Transform);
        child.AddComponent<ParticleSystem>();
        obj.SetActive(true);
        _host.Frames(3);
        if (_system.ParticleCount != Count) throw new InvalidOperationException($"{_system.ParticleCount} live particles.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Simulate5000() => _system.Simulate(1f / 60f);

    [Benchmark]
    public void PlayWhilePlaying() => _system.Play();
}
