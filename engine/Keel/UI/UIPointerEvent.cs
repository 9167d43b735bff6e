using System.Numerics;

namespace Keel.UI;

/// <summary>The pointer as an interface element sees it, in screen pixels (origin bottom left).</summary>
public readonly struct UIPointerEvent
{
    public UIPointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition, bool isOverPressed)
    {
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        IsOverPressed = isOverPressed;
    }

    public Vector2 Position { get; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; }
    public Vector2 PressPosition { get; }
    /// <summary>On release: the pointer is still over the element it pressed (a click).</summary>
    public bool IsOverPressed { get; }
}
