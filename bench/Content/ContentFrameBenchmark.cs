using BenchmarkDotNet.Attributes;
using Keel.Content;
using Keel.Hosting;
using Keel.Net;
using Keel.Scenes;

namespace Spraywake.Bench.Content;

/// <summary>An idle headless frame with the preferences store, the web service and the scene loader in the loop: nothing allocated.</summary>
[MemoryDiagnoser]
public class ContentFrameBenchmark
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Preferences.SetInt("warm", 1);
        Preferences.Save();
        _ = HttpService.Current;
        _ = SceneLoader.Current;
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Frame();
}
