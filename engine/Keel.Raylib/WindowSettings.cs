namespace Keel.Raylib;

/// <summary>How the window opens.</summary>
public sealed class WindowSettings
{
    public int Width = 1280;
    public int Height = 720;
    /// <summary>The window's caption; the application names itself here.</summary>
    public string Title = "";

    /// <summary>Full screen or windowed; none opens the window as it was last closed (windowed the first time).</summary>
    public bool? Fullscreen;

    /// <summary>Restore the size, position and full-screen state kept in the world's preferences, and keep them at close.</summary>
    public bool RememberPlacement;

    /// <summary>Open with the F3 debug overlay shown.</summary>
    public bool ShowDebugOverlay;
}
