/*
 * Holds the size, title and full-screen choice that WindowHost.Open reads.
 */
namespace Keel.Raylib;

/// <summary>How the window opens.</summary>
public sealed class WindowSettings
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "Spraywake";
    public bool Fullscreen;
}
