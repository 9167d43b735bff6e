namespace Keel.Core;

/// <summary>Application-wide settings and signals of the current world.</summary>
public static class Application
{
    static ApplicationState S => World.Current.Application;

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => S.IsQuitRequested = true;

    public static bool IsQuitRequested => S.IsQuitRequested;
    public static bool IsFocused => S.IsFocused;
    public static bool IsPaused => S.IsPaused;

    /// <summary>The folder holding preferences, the device id and the log.</summary>
    public static string DataFolder => S.DataFolder;

    /// <summary>The folder holding scenes, templates, assets and the build list.</summary>
    public static string ContentFolder => S.ContentFolder;
}
