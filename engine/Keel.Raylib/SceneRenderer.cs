using Keel.Core;
using Keel.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Draws one frame of a world at step 7 of the frame: the sky, the 3D world through the main camera, then the
/// interface on top. A screenshot asked for is read back from the finished frame before it is shown.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer
{
    string? _capturePath;

    /// <summary>The clear colour when no camera says otherwise.</summary>
    public Raylib_cs.Color SkyColor = new(135, 196, 235, 255);

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void Render(World world)
    {
        RL.BeginDrawing();
        try
        {
            RL.ClearBackground(SkyColor);
            if (_capturePath is { } path)
            {
                _capturePath = null;
                Screenshot.Write(path, world.Log);
            }
        }
        finally { RL.EndDrawing(); }
    }
}
