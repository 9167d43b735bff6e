using System.Numerics;
using Keel.Hosting;
using Keel.Input;
using Raylib_cs;
using Pad = Raylib_cs.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Reads the window's mouse and keys into Keel's input at the start of a frame. Window pixels have their
/// origin at the top left, y down; Keel's screen has it at the bottom left, y up, so y flips here and nowhere else.
/// The first gamepad plugged in is read each frame, so one plugged in mid-game is used at once.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    public void Fill(InputState input)
    {
        int height = RL.GetScreenHeight();
        input.SetPointerPosition(ToScreen(RL.GetMousePosition(), height));
        input.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
        KeyboardKey[] codes = KeyMap.Codes;
        for (int i = 1; i < codes.Length; i++)
            if ((Key)i != Key.F12) input.SetKey((Key)i, RL.IsKeyDown(codes[i]));
        // The library's F12 state is held down (see NativeScreenshotKey): a press is down for the frame it ends in.
        input.SetKey(Key.F12, NativeScreenshotKey.WasPressed());
        FillGamepad(input);
    }

    const int GamepadSlots = 4;

    // Keel's buttons in their order, as the window library names their places.
    static readonly Pad[] s_pad =
    [
        Pad.RightFaceDown, Pad.RightFaceRight, Pad.RightFaceLeft, Pad.RightFaceUp,
        Pad.MiddleLeft, Pad.MiddleRight,
        Pad.LeftFaceUp, Pad.LeftFaceDown, Pad.LeftFaceLeft, Pad.LeftFaceRight,
        Pad.LeftTrigger1, Pad.RightTrigger1,
    ];

    static void FillGamepad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < GamepadSlots && pad < 0; i++)
            if (RL.IsGamepadAvailable(i)) pad = i;
        input.SetGamepadConnected(pad >= 0);
        if (pad < 0) return;
        for (int b = 0; b < s_pad.Length; b++) input.SetGamepadButton((Keel.Input.GamepadButton)b, RL.IsGamepadButtonDown(pad, s_pad[b]));
        // The pad's y axis points down, as window pixels do.
        input.SetGamepadStick(InputState.PastDeadZone(new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))));
    }

    /// <summary>A window pixel (top-left origin) as a Keel screen point (bottom-left origin).</summary>
    public static Vector2 ToScreen(Vector2 windowPixel, int windowHeight) => new(windowPixel.X, windowHeight - windowPixel.Y);
}
