namespace Keel.Raylib;

/// <summary>
/// The parts of a frame's picture, in the order they are drawn. A renderer told to skip some still runs the frame
/// and presents it, so the time a frame loses with a part left out is what that part costs.
/// </summary>
[Flags]
public enum DrawLayers
{
    None = 0,
    /// <summary>Water surfaces.</summary>
    Water = 1,
    /// <summary>Opaque mesh renderers.</summary>
    Opaque = 2,
    /// <summary>Transparent mesh renderers, far to near.</summary>
    Transparent = 4,
    /// <summary>Particles, lines and blob shadows.</summary>
    Effects = 8,
    /// <summary>Camera and world canvases, drawn inside the 3D pass.</summary>
    WorldCanvases = 16,
    /// <summary>The whole 3D pass through the main camera: everything above.</summary>
    World = 32,
    /// <summary>Overlay canvases on top of the 3D pass.</summary>
    Overlays = 64,
}
