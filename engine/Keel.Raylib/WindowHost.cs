using System.Diagnostics;
using Keel.Audio;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Plays a world in a native window: opens it, runs the player loop once per window frame on the real clock,
/// paces to the application's target frame rate, and maps the window's focus, minimising and closing to the
/// application signals. F11 toggles full screen and F12 writes a screenshot into the data folder. With
/// <see cref="WindowSettings.RememberPlacement"/> the window opens where, and as large as, it was last closed.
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
    // What the game's own frame (the player loop without drawing) allocated of the last frame's bytes.
    long _gameBytes;
    bool _focused = true;
    bool _minimised;
    WindowPlacement _windowed;

    /// <param name="input">Where each frame's input comes from in place of the mouse and keyboard (a scripted player); the window's own when none.</param>
    public WindowHost(World world, WindowSettings settings, IInputSource? input = null)
    {
        World = world;
        _settings = settings;
        Renderer = new SceneRenderer { Overlay = Overlay };
        Overlay.IsShown = settings.ShowDebugOverlay;
        Loop = new PlayerLoop(world, input ?? _input, Renderer);
    }

    public World World { get; }
    public PlayerLoop Loop { get; }

    /// <summary>The window's own mouse and keys, for an input source given in their place to hand over to.</summary>
    public IInputSource MouseAndKeys => _input;
    public SceneRenderer Renderer { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>
    /// A recording to play: each frame runs with its recorded seconds, screen size and input instead of the real
    /// clock and the window's; when it ends, the window's own clock and input take over.
    /// </summary>
    public InputPlayback? Playback { get; set; }

    /// <summary>The F3 panel of frame time and what the world holds.</summary>
    public DebugOverlay Overlay { get; } = new();
    public bool IsOpen { get; private set; }

    DrawableLimit? _drawableLimit;

    public void Open()
    {
        NativeLog.Attach(World.Log);
        WindowPlacement? kept = _settings.RememberPlacement ? WindowPlacement.Load(World.Services.Get<PreferencesStore>()) : null;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(kept?.Width ?? _settings.Width, kept?.Height ?? _settings.Height, _settings.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (see the log).");
        IsOpen = true;
        _drawableLimit = new DrawableLimit();
        // Escape is the game's back key, never a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        if (kept is { } placement) MoveOntoScreen(placement);
        NoteWindowedPlacement();
        if (_settings.Fullscreen ?? kept?.Fullscreen ?? false)
        {
            RL.ToggleBorderlessWindowed();
            // The new size arrives as a window event: take it now, so the first frame is laid out full screen.
            RL.PollInputEvents();
        }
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
        if (_settings.RememberPlacement) KeepPlacement();
        if (Overlay.IsShown)
        {
            // At exit the panel reads the last frame, as the perf line does, whatever moves in the scene.
            Overlay.Refresh(World, Renderer.DrawCalls, now: true);
            LogOverlay();
        }
        if (!World.HasQuit) World.Quit();
    }

    // The monitor the window was kept on may be gone or smaller now.
    static void MoveOntoScreen(WindowPlacement kept)
    {
        int monitor = RL.GetCurrentMonitor();
        WindowPlacement fit = kept.ClampedTo(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (fit.Width != RL.GetScreenWidth() || fit.Height != RL.GetScreenHeight()) RL.SetWindowSize(fit.Width, fit.Height);
        RL.SetWindowPosition(fit.X, fit.Y);
    }

    void KeepPlacement()
    {
        if (!IsFullscreen) NoteWindowedPlacement();
        (_windowed with { Fullscreen = IsFullscreen }).Save(World.Services.Get<PreferencesStore>());
    }

    bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    void NoteWindowedPlacement()
    {
        System.Numerics.Vector2 position = RL.GetWindowPosition();
        _windowed = new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    void RunFrame()
    {
        // Before anything is drawn into a window the driver cannot draw.
        if (_drawableLimit!.Keep(World.Log)) return;
        double seconds = _clock.IsRunning ? _clock.Elapsed.TotalSeconds : 1.0 / 60.0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_clock.IsRunning)
        {
            Stats.Add(seconds * 1000.0, allocated - _allocatedAtFrameStart, allocated - _allocatedAtFrameStart - _gameBytes);
            Overlay.AddFrame(seconds * 1000.0, allocated - _allocatedAtFrameStart);
        }
        if (Overlay.IsShown) Overlay.Refresh(World, Renderer.DrawCalls);
        _allocatedAtFrameStart = allocated;
        _gameBytes = 0;
        _clock.Restart();
        if (Playback is { } playback)
        {
            if (playback.TryAdvance(World, out double recorded))
            {
                Loop.Input = playback;
                RunLoop(recorded);
                _audio.Pump(World.Services.Get<SoftwareMixer>(), seconds);
                return;
            }
            Playback = null;
            Loop.Input = _input;
        }
        UpdateScreenSize();
        RunLoop(seconds);
        _audio.Pump(World.Services.Get<SoftwareMixer>(), seconds);
    }

    void RunLoop(double seconds)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Loop.RunFrame(seconds);
        _gameBytes = GC.GetAllocatedBytesForCurrentThread() - before - Renderer.LastFrameAllocatedBytes;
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

    // What the panel showed last, for reading back a run.
    void LogOverlay() => World.Log.Info($"Debug overlay: {Overlay.Text.Replace('\n', ';')}");

    void HandleHostKeys()
    {
        InputState input = World.Input;
        if (input.WasKeyPressed(Key.F3))
        {
            if (Overlay.IsShown) LogOverlay();
            Overlay.IsShown = !Overlay.IsShown;
            if (Overlay.IsShown) Overlay.Refresh(World, Renderer.DrawCalls, now: true);
        }
        if (input.WasKeyPressed(Key.F11))
        {
            // Leaving the window for full screen: what it looked like is what comes back at the next launch.
            bool toFullscreen = !IsFullscreen;
            if (toFullscreen) NoteWindowedPlacement();
            RL.ToggleBorderlessWindowed();
            World.Log.Info(toFullscreen ? "Full screen on" : "Full screen off");
        }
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
