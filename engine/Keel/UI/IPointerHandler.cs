namespace Keel.UI;

/// <summary>
/// An interface element that reacts to the pointer: the press goes to the nearest enabled handler at or above the
/// graphic that took it, the release to that same handler wherever the pointer is. A drag goes to the nearest handler
/// that <see cref="HandlesDrag"/>; once the pointer moves past the drag threshold a different press handler gets its
/// release early, not over itself, so a button inside a scroll view does not click when the view is dragged.
/// All calls come from the pointer step of the frame, on the main thread.
/// </summary>
public interface IPointerHandler
{
    bool HandlesDrag { get; }
    void PointerEntered();
    void PointerExited();
    void PointerPressed(in UIPointerEvent pointer);
    void PointerDragged(in UIPointerEvent pointer);
    void PointerReleased(in UIPointerEvent pointer);
}
