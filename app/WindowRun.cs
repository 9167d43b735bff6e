using Keel.Core;
using Keel.Raylib;
using Spraywake.Autoplay;
using Spraywake.Replay;

namespace Spraywake;

/// <summary>Plays in a native window; without a usable display it says how to run under Xvfb and exits 3.</summary>
public static class WindowRun
{
    public static int Run(CommandLine line)
    {
        if (DisplayCheck.FindProblem(GameSetup.NoDisplayAdvice) is { } problem)
        {
            Console.Error.WriteLine($"spraywake: {problem}");
            return ExitCodes.NoDisplay;
        }
        // For frame-time measurements: SPRAYWAKE_SKIP_DRAW=Water,Opaque leaves those layers out of every frame.
        string? skip = Environment.GetEnvironmentVariable("SPRAYWAKE_SKIP_DRAW");
        DrawLayers skipped = DrawLayers.None;
        if (!string.IsNullOrEmpty(skip) && !TryParseLayers(skip, out skipped))
        {
            Console.Error.WriteLine($"spraywake: SPRAYWAKE_SKIP_DRAW '{skip}' names no drawing layers; use any of {string.Join(", ", Enum.GetNames<DrawLayers>()[1..])}, separated by commas");
            return ExitCodes.Usage;
        }
        line.ChooseSeedForRecording();
        using DataFolder data = DataFolder.Open(line);
        using FileLogSink fileLog = data.OpenLog();
        var world = new World();
        world.MakeCurrent();
        world.Log.AddSink(new ConsoleLogSink { MinimumLevel = line.ConsoleLevel });
        // Before the store opens: a damaged preferences file is reported in the log file too.
        world.Log.AddSink(fileLog);
        GameSetup.Prepare(world, line);
        using var signals = new QuitSignals(world);
        if (line.AutoplayPolicy is not null) AutoplayRun.SeedGame(line);
        AutoplayInput? autoplay = line.AutoplayPolicy is null || line.Demo
            ? null : new AutoplayInput(world, line.AutoplayPolicy, AutoplayRun.MaxFrames(line));
        using var host = new WindowHost(world, new WindowSettings { Title = GameSetup.Title, Fullscreen = line.Fullscreen, RememberPlacement = true, ShowDebugOverlay = line.Overlay }, autoplay);
        host.Open();
        // For frame-time comparisons: SPRAYWAKE_INSTANCING=0 draws every renderer on its own.
        host.Renderer.UseInstancing = Environment.GetEnvironmentVariable("SPRAYWAKE_INSTANCING") != "0";
        host.Renderer.Skipped = skipped;
        if (line.Demo)
        {
            int.TryParse(Environment.GetEnvironmentVariable("SPRAYWAKE_DEMO_OBJECTS"), out int props);
            DemoScene.Build(world, props);
        }
        ReplayRecording? recording = line.Demo ? null : ReplayRecording.Prepare(world, line);
        if (!line.Demo && !GameSetup.Boot(world, line))
        {
            world.Quit();
            return ExitCodes.Failure;
        }
        recording?.Start();
        if (autoplay is not null)
        {
            autoplay.Person = host.MouseAndKeys;
            autoplay.Unpaced = line.Perf;
        }
        DisplayLoss.OnLost(() =>
        {
            world.Log.Error("The display was lost: quitting with a final save");
            world.Quit();
            autoplay?.Report();
        });
        host.Run(line.Frames ?? int.MaxValue, line.ScreenshotPath);
        signals.LogReceived();
        autoplay?.Report();
        // After the result line: hashing the game for the file is no part of the race's frames.
        recording?.Save();
        // Standard output holds the one result line of an autoplay run: the frame times go to the log then.
        if (line.Perf) (autoplay is null ? Console.Out : Console.Error).WriteLine(host.Stats.ToJson());
        return GameSetup.ExitCodeAfterQuit(world);
    }

    static bool TryParseLayers(string text, out DrawLayers layers)
    {
        layers = DrawLayers.None;
        foreach (string name in text.Split(',', StringSplitOptions.TrimEntries))
        {
            // Names only: the enum parser would also take a number.
            if (!Enum.TryParse(name, ignoreCase: true, out DrawLayers layer) || !Enum.IsDefined(layer) || char.IsDigit(name[0])) return false;
            layers |= layer;
        }
        return true;
    }
}
