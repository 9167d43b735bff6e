using BenchmarkDotNet.Attributes;
using Keel.Core;
using Tarn.Spraywake;

namespace Spraywake.Bench.Game;

/// <summary>
/// Headless frames of a shipped level's first platform jump in full, raced by the built-in player: the run-up, the
/// take-off, the slow flight with the targets shown and the skiers dragged, the landing and the splashes. Each
/// iteration loads the level afresh and races to just before the platform, so the jump is a first one, as in a game.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(10)]
public class LevelJumpBenchmark
{
    const int JumpFrames = 900;
    // The measured frames start this far (in metres along the course) before the platform.
    const float RunUp = 20f;
    const int MostFramesToThePlatform = 6000;

    [Params(1)]
    public int Level;

    ShippedLevel _level = null!;
    JumpPlatform _platform = null!;

    [IterationSetup]
    public void RaceToTheFirstJump()
    {
        _level = new ShippedLevel(Level, MostFramesToThePlatform + JumpFrames + 1);
        _platform = FirstPlatform();
        PlayerController player = EngineObject.FindFirst<PlayerController>()
            ?? throw new InvalidOperationException($"Level {Level} has no player.");
        for (int i = 0; player.Transform.Position.Z < _platform.Transform.Position.Z - RunUp; i++)
        {
            if (i == MostFramesToThePlatform) throw new InvalidOperationException($"The player never reached the first jump of level {Level}.");
            _level.Frame();
        }
    }

    [IterationCleanup]
    public void EndLevel()
    {
        BananaBoatController? banana = EngineObject.FindFirst<BananaBoatController>();
        bool finished = !EngineObject.Exists(_platform) || _platform.m_IsFinishJumpingDone;
        bool landed = finished && banana is not null && !banana.m_IsMidAir;
        _level.Dispose();
        if (!landed) throw new InvalidOperationException($"The first jump of level {Level} did not finish within {JumpFrames} frames.");
    }

    [Benchmark(OperationsPerInvoke = JumpFrames)]
    public void JumpFrame()
    {
        for (int i = 0; i < JumpFrames; i++) _level.Frame();
    }

    static JumpPlatform FirstPlatform()
    {
        var platforms = new List<JumpPlatform>();
        EngineObject.FindAll(platforms);
        JumpPlatform? first = null;
        for (int i = 0; i < platforms.Count; i++)
            if (first is null || platforms[i].Transform.Position.Z < first.Transform.Position.Z) first = platforms[i];
        return first ?? throw new InvalidOperationException("The level has no jump platform.");
    }
}
