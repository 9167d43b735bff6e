using Keel.Core;
using Keel.Hosting;

namespace Spraywake;

/// <summary>Plays without a window on a fixed 1/60 s clock, as fast as the machine goes.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine line)
    {
        using var host = new HeadlessHost(line.ResolveDataFolder());
        host.World.Log.AddSink(new ConsoleLogSink());
        GameSetup.Prepare(host.World, line);
        host.LogToFile(GameSetup.LogFileName);
        if (!GameSetup.Boot(host.World, line)) return ExitCodes.Failure;
        int frames = line.Frames ?? int.MaxValue;
        for (int i = 0; i < frames && !host.World.Application.IsQuitRequested; i++) host.Frame();
        host.Quit();
        return ExitCodes.Success;
    }
}
