using System.Numerics;

namespace Keel.Input;

/// <summary>
/// This frame's pointer, touch, mouse and key state. A backend (or a test) calls <see cref="BeginFrame"/>, then
/// sets what is held now; went-down and went-up follow from the previous frame. Positions are screen pixels
/// with the origin at the bottom left. On a desktop the mouse stands in as touch 0 while button 0 is held.
/// One gamepad is read: its buttons like keys, its left stick as a vector (y up) outside a small dead zone.
/// </summary>
public sealed class InputState
{
    const int MouseButtons = 3;
    readonly bool[] _keyHeld = new bool[(int)Key.Count];
    readonly bool[] _keyDown = new bool[(int)Key.Count];
    readonly bool[] _keyUp = new bool[(int)Key.Count];
    readonly bool[] _mouseHeld = new bool[MouseButtons];
    readonly bool[] _mouseDown = new bool[MouseButtons];
    readonly bool[] _mouseUp = new bool[MouseButtons];
    readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    readonly bool[] _padUp = new bool[(int)GamepadButton.Count];

    /// <summary>Stick travel (of 1) that still counts as centred: worn sticks rest a little off the middle.</summary>
    public const float StickDeadZone = 0.2f;

    public const int MouseButtonCount = MouseButtons;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>Clears the events of the previous frame; held states stay until set again.</summary>
    public void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    public void SetKey(Key key, bool held)
    {
        int i = (int)key;
        if (_keyHeld[i] == held) return;
        _keyHeld[i] = held;
        if (held) _keyDown[i] = true;
        else _keyUp[i] = true;
    }

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void SetMouseButton(int button, bool held)
    {
        if (_mouseHeld[button] == held) return;
        _mouseHeld[button] = held;
        if (held) _mouseDown[button] = true;
        else _mouseUp[button] = true;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Whether a gamepad is plugged in this frame; unplugging one lets go of its buttons and centres its stick.</summary>
    public bool IsGamepadConnected { get; private set; }

    /// <summary>The left stick, each axis in [-1, 1] with y up, as the backend set it (past the dead zone).</summary>
    public Vector2 GamepadStick { get; private set; }

    public void SetGamepadConnected(bool connected)
    {
        IsGamepadConnected = connected;
        if (connected) return;
        for (int i = 0; i < _padHeld.Length; i++) SetGamepadButton((GamepadButton)i, false);
        GamepadStick = Vector2.Zero;
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int i = (int)button;
        if (_padHeld[i] == held) return;
        _padHeld[i] = held;
        if (held) _padDown[i] = true;
        else _padUp[i] = true;
    }

    /// <summary>Sets the left stick (y up); a device's reading goes through <see cref="PastDeadZone"/> first.</summary>
    public void SetGamepadStick(Vector2 stick) => GamepadStick = stick;

    /// <summary>A raw stick reading with the dead zone taken out: zero inside it, rescaled to the full range outside.</summary>
    public static Vector2 PastDeadZone(Vector2 raw) => new(PastDeadZone(raw.X), PastDeadZone(raw.Y));

    static float PastDeadZone(float v)
    {
        float travel = MathF.Abs(v);
        if (travel <= StickDeadZone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (travel - StickDeadZone) / (1f - StickDeadZone)), v);
    }

    public bool IsGamepadButtonHeld(GamepadButton button) => _padHeld[(int)button];
    public bool WasGamepadButtonPressed(GamepadButton button) => _padDown[(int)button];
    public bool WasGamepadButtonReleased(GamepadButton button) => _padUp[(int)button];

    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];
    public bool WasKeyPressed(Key key) => _keyDown[(int)key];
    public bool WasKeyReleased(Key key) => _keyUp[(int)key];

    public bool IsMouseButtonHeld(int button) => _mouseHeld[button];
    public bool WasMouseButtonPressed(int button) => _mouseDown[button];
    public bool WasMouseButtonReleased(int button) => _mouseUp[button];

    /// <summary>The primary pointer (touch 0 or mouse button 0).</summary>
    public bool IsPointerHeld => _mouseHeld[0];
    public bool PointerWentDown => _mouseDown[0];
    public bool PointerWentUp => _mouseUp[0];

    /// <summary>Number of touches: 1 while the primary pointer is held, else 0.</summary>
    public int TouchCount => _mouseHeld[0] || _mouseUp[0] ? 1 : 0;

    /// <summary>Position of touch 0 in screen pixels.</summary>
    public Vector2 Touch0Position => PointerPosition;

    /// <summary>
    /// "Horizontal" (left/right arrows, A/D, the d-pad and the left stick) or "Vertical" (up/down arrows, W/S, the
    /// d-pad and the left stick), in [-1, 1]; 0 for other names.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combined(Axis(Key.RightArrow, Key.D, GamepadButton.DPadRight) - Axis(Key.LeftArrow, Key.A, GamepadButton.DPadLeft), GamepadStick.X),
        "Vertical" => Combined(Axis(Key.UpArrow, Key.W, GamepadButton.DPadUp) - Axis(Key.DownArrow, Key.S, GamepadButton.DPadDown), GamepadStick.Y),
        _ => 0f,
    };

    float Axis(Key a, Key b, GamepadButton pad) => _keyHeld[(int)a] || _keyHeld[(int)b] || _padHeld[(int)pad] ? 1f : 0f;

    // A held key or d-pad direction is full travel; the stick adds its own, and together they stay within one.
    static float Combined(float digital, float stick) => Math.Clamp(digital + stick, -1f, 1f);
}
