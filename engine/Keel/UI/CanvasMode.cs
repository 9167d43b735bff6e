namespace Keel.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over everything, in screen pixels: world space is the screen, origin bottom left.</summary>
    ScreenOverlay,
    /// <summary>On a plane in front of a camera, sized to fill its view.</summary>
    ScreenCamera,
    /// <summary>A rectangle placed in the scene like any object.</summary>
    World,
}
