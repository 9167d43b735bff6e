using BenchmarkDotNet.Attributes;
using Keel.Audio;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.Audio;

namespace Spraywake.Bench.Audio;

/// <summary>
/// A thousand sounds played through the audio pool and taken back a frame later, once warm: should allocate nothing
/// (no source, no routine, no iterator).
/// </summary>
[MemoryDiagnoser]
public class PooledPlayBenchmark
{
    const int Plays = 1000;

    HeadlessHost _host = null!;
    AudioSourcePool _pool = null!;
    AudioClip _clip = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        SceneObject obj = _host.CreateObject("Audio", active: false);
        _pool = obj.AddComponent<AudioSourcePool>();
        _pool.m_Capacity = Plays;
        obj.SetActive(true);
        _clip = AudioClip.FromSamples("Tick", new float[480], 1, 48000);
        PlayAndReturn();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineObject.DestroyImmediate(_pool.SceneObject);
        _host.Dispose();
    }

    [Benchmark]
    public void PlayAndReturn()
    {
        for (int i = 0; i < Plays; i++) _pool.PlaySound(_clip, 0f);
        _host.Frame(0.05f);
    }
}
