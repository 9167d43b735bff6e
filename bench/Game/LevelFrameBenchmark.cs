using BenchmarkDotNet.Attributes;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Spraywake.GamePlay;
using Spraywake.Autoplay;
using Tarn.Cragline.UI;
using Tarn.Spraywake;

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

    HeadlessHost _host = null!;
    AutoplaySession _session = null!;

    [IterationSetup]
    public void StartLevel()
    {
        // A fresh world per iteration; the singletons of the last one would count as alive.
        TouchJoystick.instance = null;
        AudioController.instance = null;
        LevelProgressAnalytics.instance = null;
        Movement.canMove = false;
        GameSetup.LoadContentAssemblies();
        _host = new HeadlessHost();
        _host.World.Application.ContentFolder = ContentFolder();
        GlobalRandom.Seed(AutoplayRun.DefaultSeed);
        Preferences.For(_host.World);
        SceneLoader.For(_host.World).LoadSceneNow(Level);
        _session = new AutoplaySession(_host.World, _host.Input, new CoursePolicy(), AutoplaySession.WarmUpFrames + RaceFrames + 1);
        for (int i = 0; i < AutoplaySession.WarmUpFrames; i++)
        {
            _session.BeforeFrame();
            _host.Frame();
        }
    }

    [IterationCleanup]
    public void EndLevel() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = RaceFrames)]
    public void RaceFrame()
    {
        for (int i = 0; i < RaceFrames; i++)
        {
            _session.BeforeFrame();
            _host.Frame();
        }
    }

    static string ContentFolder()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Spraywake.slnx"))) return Path.Combine(dir, "content");
        throw new DirectoryNotFoundException("No Spraywake.slnx above " + AppContext.BaseDirectory);
    }
}
