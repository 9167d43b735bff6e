using System.Collections;
using Keel.Core;

namespace Quillet;

/// <summary>Screen recording is not supported: every operation does nothing and nothing is ever recording.</summary>
public sealed class RecordManager
{
    public Action<int>? OnDelayEvent;
    public Action? OnBeforeStartVideoEvent;
    public Action? OnVideoStopedEvent;
    bool _videoStarted;

    public static string VideoFolder => BesideDataFolder("Video");

    public static string ImageFolder => BesideDataFolder("ScreenShots");

    // A world without a data folder set works in the current folder, as the rest of the engine does.
    static string BesideDataFolder(string kind) =>
        Path.Combine(Path.GetFullPath(Application.DataFolder.Length == 0 ? "." : Application.DataFolder), "..", "Records", kind);

    public void ScreenShot() { }

    /// <summary>A frame routine that ends at once.</summary>
    public IEnumerator StartVideo(int delay, float duration)
    {
        yield break;
    }

    public void StopVideo() => _videoStarted = false;

    public bool IsVideoRecording() => _videoStarted;
}
