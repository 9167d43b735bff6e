using Keel.Core;
using Keel.Raylib;

namespace Spraywake;

/// <summary>Plays in a native window; without a usable display it says how to run under Xvfb and exits 3.</summary>
public static class WindowRun
{
    public static int Run(CommandLine line)
    {
        if (DisplayCheck.FindProblem() is { } problem)
        {
            Console.Error.WriteLine($"spraywake: {problem}");
            return ExitCodes.NoDisplay;
        }
        var world = new World();
        world.MakeCurrent();
        world.Log.AddSink(new ConsoleLogSink());
        GameSetup.Prepare(world, line);
        using var fileLog = new FileLogSink(Path.Combine(world.Application.DataFolder, "spraywake.log"));
        world.Log.AddSink(fileLog);
        using var host = new WindowHost(world, new WindowSettings { Fullscreen = line.Fullscreen });
        host.Open();
        host.Run(line.Frames ?? int.MaxValue, line.ScreenshotPath);
        if (line.Perf) Console.WriteLine(host.Stats.ToJson());
        return ExitCodes.Success;
    }
}
