/*
 * Copies the screen's pixels into an image, exports it, and reports the outcome in the log and the
 * return value. SceneRenderer calls it before EndDrawing, while the finished frame can still be
 * read.
 */
using Keel.Core;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>Reads the frame being drawn back from the GPU and writes it as a PNG.</summary>
internal static class Screenshot
{
    public static bool Write(string path, EngineLog log)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        // The image's pixels are unmanaged memory, so they are released whether or not the export
        // succeeds.
        try
        {
            if (RL.ExportImage(image, full))
            {
                log.Info($"Screenshot written to {full}");
                return true;
            }
            log.Error($"Screenshot could not be written to {full}");
            return false;
        }
        finally { RL.UnloadImage(image); }
    }
}
