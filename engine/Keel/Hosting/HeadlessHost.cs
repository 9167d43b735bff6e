using System.Diagnostics;
using Keel.Core;

namespace Keel.Hosting;

/// <summary>
/// Runs a world without a window: on a scripted clock (frames of any length) or on the real clock.
/// It is the test world of every test project: make objects, step frames or seconds, script input,
/// read the captured log, and use a data folder of its own.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool _ownsDataFolder;
    readonly Stopwatch _realClock = new();

    /// <param name="dataFolder">Where preferences, the device id and the log go; a fresh temporary folder when null.</param>
    public HeadlessHost(string? dataFolder = null, bool echoLogToConsole = false)
    {
        World = new World();
        Loop = new PlayerLoop(World, Input);
        World.Log.AddSink(LogCapture);
        if (echoLogToConsole) World.Log.AddSink(new ConsoleLogSink());
        World.Clock.MaximumDeltaTime = float.PositiveInfinity;
        if (dataFolder is null)
        {
            dataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "keel-" + Guid.NewGuid().ToString("N"));
            _ownsDataFolder = true;
        }
        Directory.CreateDirectory(dataFolder);
        World.Application.DataFolder = dataFolder;
    }

    public World World { get; }
    public PlayerLoop Loop { get; }
    public ScriptedInput Input { get; } = new();
    public LogCapture LogCapture { get; } = new();

    /// <summary>Length of one frame on the scripted clock, in real seconds.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Steps by the real clock instead of <see cref="FrameSeconds"/>.</summary>
    public bool UsesRealClock { get; set; }

    public string DataFolder => World.Application.DataFolder;

    public SceneObject CreateObject(string name = "Object", bool active = true)
    {
        World.MakeCurrent();
        var obj = new SceneObject(name);
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (default <see cref="FrameSeconds"/>, or real time on the real clock).</summary>
    public void Frame(float? seconds = null)
    {
        double delta;
        if (seconds is { } s) delta = s;
        else if (UsesRealClock)
        {
            delta = _realClock.IsRunning ? _realClock.Elapsed.TotalSeconds : FrameSeconds;
            _realClock.Restart();
        }
        else delta = FrameSeconds;
        Loop.RunFrame(delta);
    }

    public void Frames(int count, float? seconds = null)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs whole frames of <see cref="FrameSeconds"/> until <paramref name="totalSeconds"/> of real time have passed.</summary>
    public void Seconds(float totalSeconds)
    {
        int frames = (int)Math.Round(totalSeconds / FrameSeconds);
        Frames(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Quit() => World.Quit();

    public void Dispose()
    {
        World.MakeCurrent();
        if (!World.HasQuit) World.Quit();
        if (_ownsDataFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
