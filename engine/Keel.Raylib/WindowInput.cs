using System.Numerics;
using Keel.Hosting;
using Keel.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Reads the window's mouse and keys into Keel's input at the start of a frame. Window pixels have their
/// origin at the top left, y down; Keel's screen has it at the bottom left, y up, so y flips here and nowhere else.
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
        for (int i = 1; i < codes.Length; i++) input.SetKey((Key)i, RL.IsKeyDown(codes[i]));
    }

    /// <summary>A window pixel (top-left origin) as a Keel screen point (bottom-left origin).</summary>
    public static Vector2 ToScreen(Vector2 windowPixel, int windowHeight) => new(windowPixel.X, windowHeight - windowPixel.Y);
}
