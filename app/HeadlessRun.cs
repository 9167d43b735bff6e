using Keel.Core;
using Keel.Hosting;

namespace Spraywake;

/// <summary>Plays without a window on a fixed 1/60 s clock, as fast as the machine goes.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine line)
    {
        using var host = new HeadlessHost(line.ResolveDataFolder());
        GameSetup.Prepare(host.World, line);
        host.LogToFile();
        host.World.Log.AddSink(new ConsoleLogSink());
        int frames = line.Frames ?? int.MaxValue;
        for (int i = 0; i < frames && !host.World.Application.IsQuitRequested; i++) host.Frame();
        host.Quit();
        return ExitCodes.Success;
    }
}
