namespace Keel.UI;

/// <summary>
/// Clips what is drawn below its object, and where the pointer can hit it, to its rectangle (as seen on the screen),
/// inside any clip above it. Put it on a scroll view's viewport so that items scrolled out of view take no presses.
/// </summary>
public sealed class ClipArea : Keel.Core.Behaviour
{
}
