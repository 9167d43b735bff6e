using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// The window library writes a screenshot of its own into the working folder whenever it sees F12 go down, on top of
/// the host's own into the data folder. Its key state for F12 is held down before every frame's drawing ends, so it
/// never sees that edge; a real press then shows only when the key is let go, and that is when it counts.
/// </summary>
internal static class NativeScreenshotKey
{
    // The library's own event kinds: 0 none, 1 key up, 2 key down.
    const uint KeyDownEvent = 2;

    /// <summary>Call just before every frame's drawing ends, after the frame's input was read: ending it polls the keys, then looks for F12.</summary>
    public static unsafe void Hold()
    {
        var down = new AutomationEvent { Type = KeyDownEvent };
        down.Params[0] = (int)KeyboardKey.F12;
        RL.PlayAutomationEvent(down);
    }

    /// <summary>Whether F12 was pressed and let go since the last frame.</summary>
    public static bool WasPressed() => RL.IsKeyReleased(KeyboardKey.F12);
}
