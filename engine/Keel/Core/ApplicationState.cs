namespace Keel.Core;

/// <summary>The world's application signals and settings; read them through <see cref="Application"/>.</summary>
public sealed class ApplicationState
{
    /// <summary>Frames per second the host paces to; 0 or less means as fast as the host goes.</summary>
    public int TargetFrameRate = -1;
    // Also set from a signal handler's thread.
    public volatile bool IsQuitRequested;
    public bool IsFocused = true;
    public bool IsPaused;
    public string DataFolder = "";
    public string ContentFolder = "content";
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
}
