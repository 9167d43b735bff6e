/*
 * Static read-only shortcut to the current world's InputState; it keeps no state, and PlayerLoop
 * makes its world current before filling that input.
 */
using System.Numerics;
using Keel.Core;

namespace Keel.Input;

/// <summary>The current world's input for this frame.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each read, so a change of current world takes effect at once.
    /// </summary>
    static InputState S => World.Current.Input;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool IsPointerHeld => S.IsPointerHeld;
    public static bool PointerWentDown => S.PointerWentDown;
    public static bool PointerWentUp => S.PointerWentUp;
    /// <summary>
    /// Still 1 in the frame the pointer goes up, when IsPointerHeld is already false.
    /// </summary>
    public static int TouchCount => S.TouchCount;
    public static Vector2 Touch0Position => S.Touch0Position;
    public static float ScrollDelta => S.ScrollDelta;

    public static bool IsKeyHeld(Key key) => S.IsKeyHeld(key);
    /// <summary>
    /// Stays true for the whole frame, so two physics steps in it both see the press, and a frame
    /// without steps shows them none.
    /// </summary>
    public static bool WasKeyPressed(Key key) => S.WasKeyPressed(key);
    public static bool WasKeyReleased(Key key) => S.WasKeyReleased(key);
    /// <summary>
    /// Buttons run from 0 to 2; another index throws.
    /// </summary>
    public static bool IsMouseButtonHeld(int button) => S.IsMouseButtonHeld(button);
    public static bool WasMouseButtonPressed(int button) => S.WasMouseButtonPressed(button);
    public static bool WasMouseButtonReleased(int button) => S.WasMouseButtonReleased(button);
    /// <summary>
    /// Right arrow with the stick at -0.5 gives 0.5.
    /// </summary>
    public static float GetAxis(string name) => S.GetAxis(name);

    public static bool IsGamepadConnected => S.IsGamepadConnected;
    public static Vector2 GamepadStick => S.GamepadStick;
    public static bool IsGamepadButtonHeld(GamepadButton button) => S.IsGamepadButtonHeld(button);
    public static bool WasGamepadButtonPressed(GamepadButton button) => S.WasGamepadButtonPressed(button);
    public static bool WasGamepadButtonReleased(GamepadButton button) => S.WasGamepadButtonReleased(button);
}
