/*
 * Fills an array, indexed by the integer value of a Keel key, with the window library's code for
 * that key. Build runs from the static field initialiser, so the table is ready before a reader
 * indexes Codes. Slots that Build does not assign keep the enum's zero value.
 */
using Keel.Input;
using Raylib_cs;

namespace Keel.Raylib;

/// <summary>Keel's keys to the window library's key codes, built once.</summary>
internal static class KeyMap
{
    public static readonly KeyboardKey[] Codes = Build();

    static KeyboardKey[] Build()
    {
        var codes = new KeyboardKey[(int)Key.Count];
        // Offsets work only while both enums number their letters consecutively: i = 2 puts
        // KeyboardKey.C in slot Key.A + 2. The digit and function-key loops rest on the same rule.
        for (int i = 0; i < 26; i++) codes[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) codes[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) codes[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        codes[(int)Key.Space] = KeyboardKey.Space;
        codes[(int)Key.Enter] = KeyboardKey.Enter;
        codes[(int)Key.Escape] = KeyboardKey.Escape;
        codes[(int)Key.Tab] = KeyboardKey.Tab;
        codes[(int)Key.Backspace] = KeyboardKey.Backspace;
        codes[(int)Key.LeftArrow] = KeyboardKey.Left;
        codes[(int)Key.RightArrow] = KeyboardKey.Right;
        codes[(int)Key.UpArrow] = KeyboardKey.Up;
        codes[(int)Key.DownArrow] = KeyboardKey.Down;
        codes[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        codes[(int)Key.RightShift] = KeyboardKey.RightShift;
        codes[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        codes[(int)Key.RightControl] = KeyboardKey.RightControl;
        codes[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        codes[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return codes;
    }
}
