using System.Diagnostics;
using Keel.Audio;
using Keel.Core;
using Keel.Hosting;
using Keel.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Plays a world in a native window: opens it, runs the player loop once per window frame on the real clock,
/// paces to the application's target frame rate, and maps the window's focus, minimising and closing to the
/// application signals. F11 toggles full screen and F12 writes a screenshot into the data folder.
/// Call <see cref="DisplayCheck.FindProblem"/> first: opening a window without a display ends the process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowSettings _settings;
    readonly WindowInput _input = new();
    readonly AudioOutput _audio = new();
    readonly Stopwatch _clock = new();
    int _appliedFrameRate = int.MinValue;
    long _allocatedAtFrameStart;
    bool _focused = true;
    bool _minimised;

    /// <param name="input">Where each frame's input comes from in place of the mouse and keyboard (a scripted player); the window's own when none.</param>
    public WindowHost(World world, WindowSettings settings, IInputSource? input = null)
    {
        World = world;
        _settings = settings;
        Renderer = new SceneRenderer();
        Loop = new PlayerLoop(world, input ?? _input, Renderer);
    }

    public World World { get; }
    public PlayerLoop Loop { get; }

    /// <summary>The window's own mouse and keys, for an input source given in their place to hand over to.</summary>
    public IInputSource MouseAndKeys => _input;
    public SceneRenderer Renderer { get; }
    public FrameStats Stats { get; } = new();
    public bool IsOpen { get; private set; }

    public void Open()
    {
        NativeLog.Attach(World.Log);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(_settings.Width, _settings.Height, _settings.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see the log).");
        IsOpen = true;
        // Escape is the game's back key, never a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        if (_settings.Fullscreen) RL.ToggleBorderlessWindowed();
        UpdateScreenSize();
        _audio.Open(World.Log);
        World.Log.Info($"Window opened at {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
    }

    /// <summary>
    /// Runs frames until the world asks to quit, the window is closed or <paramref name="maxFrames"/> ran, then quits
    /// the world. With <paramref name="finalScreenshot"/> the last frame is written there as a PNG.
    /// </summary>
    public void Run(int maxFrames = int.MaxValue, string? finalScreenshot = null)
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window before running it.");
        bool captured = false;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (RL.WindowShouldClose() || World.Application.IsQuitRequested) break;
            ApplySignals();
            ApplyFrameRate();
            if (finalScreenshot is not null && frame == maxFrames - 1)
            {
                Renderer.CaptureNextFrame(finalScreenshot);
                captured = true;
            }
            RunFrame();
            Stats.DrawCalls = Renderer.DrawCalls;
            HandleHostKeys();
        }
        if (finalScreenshot is not null && !captured)
        {
            Renderer.CaptureNextFrame(finalScreenshot);
            Renderer.Render(World);
        }
        if (!World.HasQuit) World.Quit();
    }

    void RunFrame()
    {
        double seconds = _clock.IsRunning ? _clock.Elapsed.TotalSeconds : 1.0 / 60.0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_clock.IsRunning) Stats.Add(seconds * 1000.0, allocated - _allocatedAtFrameStart);
        _allocatedAtFrameStart = allocated;
        _clock.Restart();
        UpdateScreenSize();
        Loop.RunFrame(seconds);
        _audio.Pump(SoftwareMixer.Of(World), seconds);
    }

    void UpdateScreenSize()
    {
        World.Application.ScreenWidth = RL.GetScreenWidth();
        World.Application.ScreenHeight = RL.GetScreenHeight();
    }

    void ApplySignals()
    {
        bool minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            World.SendAppPause(minimised);
        }
        bool focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            World.SendAppFocus(focused);
        }
    }

    // A set rate paces by waiting, so vsync must not add its own wait on top.
    void ApplyFrameRate()
    {
        int rate = World.Application.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        if (rate > 0)
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            RL.SetTargetFPS(rate);
        }
        else
        {
            RL.SetTargetFPS(0);
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
    }

    void HandleHostKeys()
    {
        InputState input = World.Input;
        if (input.WasKeyPressed(Key.F11)) RL.ToggleBorderlessWindowed();
        if (input.WasKeyPressed(Key.F12))
        {
            string name = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
            Renderer.CaptureNextFrame(Path.Combine(World.Application.DataFolder, "screenshots", name));
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _audio.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
