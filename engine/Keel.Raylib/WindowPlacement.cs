using Keel.Content;

namespace Keel.Raylib;

/// <summary>
/// The window's size, position and full-screen state as kept in the preferences between launches. The size and
/// position are those of the window when it last stood windowed, so leaving full screen at the next launch goes
/// back to them.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string FullscreenKey = "Window.Fullscreen";

    /// <summary>Smallest window the game still lays out readably.</summary>
    public const int MinimumWidth = 320, MinimumHeight = 180;

    /// <summary>The kept placement, or none when no window was ever closed with this data folder.</summary>
    public static WindowPlacement? Load(PreferencesStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        return new WindowPlacement(store.GetInt(WidthKey), store.GetInt(HeightKey), store.GetInt(XKey), store.GetInt(YKey),
            store.GetInt(FullscreenKey) == 1);
    }

    public void Save(PreferencesStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The same placement made to fit a screen of the given size: no larger than the screen, no smaller than the
    /// minimum, and with the whole window on the screen (a monitor that went away or shrank leaves none off it).
    /// </summary>
    public WindowPlacement ClampedTo(int screenWidth, int screenHeight)
    {
        int width = Math.Clamp(Width, Math.Min(MinimumWidth, screenWidth), Math.Max(screenWidth, 1));
        int height = Math.Clamp(Height, Math.Min(MinimumHeight, screenHeight), Math.Max(screenHeight, 1));
        int x = Math.Clamp(X, 0, Math.Max(screenWidth - width, 0));
        int y = Math.Clamp(Y, 0, Math.Max(screenHeight - height, 0));
        return new WindowPlacement(width, height, x, y, Fullscreen);
    }
}
