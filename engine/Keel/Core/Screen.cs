namespace Keel.Core;

/// <summary>Size of the current world's screen in pixels, as the host reports it (a window, or a headless setting).</summary>
public static class Screen
{
    public static int Width => World.Current.Application.ScreenWidth;
    public static int Height => World.Current.Application.ScreenHeight;
}
