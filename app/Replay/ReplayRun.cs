/*
 * Replays a race by checking its file, rebuilding the state it started from in a temporary data
 * folder, and feeding the recorded frames back in. Run does the checks and owns the folder, then
 * hands over to a headless loop or a window. Both ways prepare the game, boot the level and only
 * then run frames, because recording also begins after the boot. Whatever they open is disposed as
 * they return, before Run deletes the folder.
 */
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Raylib;
using Spraywake.Autoplay;

namespace Spraywake.Replay;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded race again, frame by frame with the recorded seconds and input, in a data
/// folder of its own made from the recorded preferences (so the player's own progress is never touched), and
/// prints the same result line as autoplay. A file that cannot be played is refused with one line, exit 1.
/// </summary>
public static class ReplayRun
{
    public static int Run(CommandLine line)
    {
        // Callers must come here only with a replay path set; the null check is waived.
        string path = line.ReplayPath!;
        ReplayFile replay;
        try
        {
            replay = ReplayFile.Read(path);
            // The recorder stamps the file through the same GameVersion.Of, and the strings must
            // match exactly, so a refused replay never gets as far as making a folder.
            string version = GameVersion.Of(GameSetup.ContentFolderFor(line));
            if (replay.GameVersion != version)
                throw new ReplayException($"recorded with another version of the game ({replay.GameVersion}; this one is {version})");
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"spraywake: replay {path}: {e.Message}");
            return ExitCodes.Failure;
        }
        string data = Directory.CreateTempSubdirectory("spraywake-replay-").FullName;
        try
        {
            // Has to be in place before the data folder is opened and the game prepared. A race
            // recorded with no preferences file carries zero bytes, which gives an empty file
            // here.
            File.WriteAllBytes(Path.Combine(data, PreferencesStore.FileName), replay.Preferences);
            CommandLine playLine = line.ForReplay(data, replay.Level, replay.Seed);
            return line.Headless ? PlayHeadless(playLine, replay, path) : PlayInWindow(playLine, replay, path);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static int PlayHeadless(CommandLine line, ReplayFile replay, string path)
    {
        using DataFolder data = DataFolder.Open(line);
        using var host = new HeadlessHost(data.Path);
        host.World.Log.AddSink(new ConsoleLogSink());
        GameSetup.Prepare(host.World, line);
        if (!GameSetup.Boot(host.World, line)) return ExitCodes.Failure;
        var playback = new InputPlayback(replay.Input);
        host.Loop.Input = playback;
        // A recording of 3600 frames gives a limit of 3600; an empty one still gives 1.
        var session = new AutoplaySession(host.World, host.Input, policy: null, Math.Max(replay.Frames, 1), pressesStart: false);
        try
        {
            while (true)
            {
                // The session is asked first, so once it is over no further recorded frame is
                // consumed. Otherwise the loop ends when the recording runs out.
                session.BeforeFrame();
                if (session.IsOver || !playback.TryAdvance(host.World, out double seconds)) break;
                host.Loop.RunFrame(seconds);
            }
        }
        catch (InvalidDataException e)
        {
            // The checksum in ReplayFile covers the bytes, not whether they decode as frames, so
            // bad input data can still surface here in mid-race.
            Console.Error.WriteLine($"spraywake: replay {path}: damaged frames ({e.Message})");
            return ExitCodes.Failure;
        }
        session.Finish();
        host.Quit();
        Console.WriteLine(session.Result().ToJson());
        return ExitCodes.Success;
    }

    static int PlayInWindow(CommandLine line, ReplayFile replay, string path)
    {
        if (DisplayCheck.FindProblem(GameSetup.NoDisplayAdvice) is { } problem)
        {
            Console.Error.WriteLine($"spraywake: {problem}");
            return ExitCodes.NoDisplay;
        }
        using DataFolder data = DataFolder.Open(line);
        var world = new World();
        world.MakeCurrent();
        world.Log.AddSink(new ConsoleLogSink());
        GameSetup.Prepare(world, line);
        var playback = new InputPlayback(replay.Input);
        using var host = new WindowHost(world, new WindowSettings { Title = GameSetup.Title, Fullscreen = false }, playback) { Playback = playback };
        host.Open();
        if (!GameSetup.Boot(world, line))
        {
            world.Quit();
            return ExitCodes.Failure;
        }
        // With no frame count on the command line the limit is int.MaxValue, in effect none.
        try { host.Run(line.Frames ?? int.MaxValue, line.ScreenshotPath); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"spraywake: replay {path}: damaged frames ({e.Message})");
            return ExitCodes.Failure;
        }
        if (line.Perf) Console.WriteLine(host.Stats.ToJson());
        return ExitCodes.Success;
    }
}
