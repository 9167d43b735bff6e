using System.Diagnostics;
using Keel.Core;
using Keel.Hosting;
using Spraywake.Autoplay;
using Spraywake.Replay;

namespace Spraywake;

/// <summary>Plays without a window on a fixed 1/60 s clock, as fast as the machine goes.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine line)
    {
        line.ChooseSeedForRecording();
        // Made before the host, so the log and the lock are closed after the host's quit has made the final save.
        using DataFolder data = DataFolder.Open(line);
        using FileLogSink fileLog = data.OpenLog();
        using var host = new HeadlessHost(data.Path);
        host.World.Log.AddSink(new ConsoleLogSink { MinimumLevel = line.ConsoleLevel });
        // Before the store opens: a damaged preferences file is reported in the log file too.
        host.World.Log.AddSink(fileLog);
        GameSetup.Prepare(host.World, line);
        using var signals = new QuitSignals(host.World);
        if (line.AutoplayPolicy is not null) AutoplayRun.SeedGame(line);
        ReplayRecording? recording = ReplayRecording.Prepare(host.World, line);
        if (!GameSetup.Boot(host.World, line)) return ExitCodes.Failure;
        if (line.AutoplayPolicy is not null)
        {
            recording?.Start(AutoplayRun.MaxFrames(line));
            AutoplayResult result = AutoplayRun.Play(host, line.AutoplayPolicy, AutoplayRun.MaxFrames(line));
            recording?.Save();
            signals.LogReceived();
            host.Quit();
            Console.WriteLine(result.ToJson());
            return GameSetup.ExitCodeAfterQuit(host.World);
        }
        int frames = line.Frames ?? int.MaxValue;
        recording?.Start(Math.Min(frames, AutoplayRun.DefaultFrames));
        var stats = new FrameStats();
        var clock = new Stopwatch();
        for (int i = 0; i < frames && !host.World.Application.IsQuitRequested; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Frame();
            stats.Add(clock.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        recording?.Save();
        signals.LogReceived();
        host.Quit();
        if (line.Perf) Console.WriteLine(stats.ToJson());
        return GameSetup.ExitCodeAfterQuit(host.World);
    }
}
