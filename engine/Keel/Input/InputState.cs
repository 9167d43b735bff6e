using System.Numerics;

namespace Keel.Input;

/// <summary>
/// This frame's pointer, touch, mouse and key state. A backend (or a test) calls <see cref="BeginFrame"/>, then
/// sets what is held now; went-down and went-up follow from the previous frame. Positions are screen pixels
/// with the origin at the bottom left. On a desktop the mouse stands in as touch 0 while button 0 is held.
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

    /// <summary>"Horizontal" (left/right arrows, A/D) or "Vertical" (up/down arrows, W/S), in [-1, 1]; 0 for other names.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.RightArrow, Key.D) - Axis(Key.LeftArrow, Key.A),
        "Vertical" => Axis(Key.UpArrow, Key.W) - Axis(Key.DownArrow, Key.S),
        _ => 0f,
    };

    float Axis(Key a, Key b) => _keyHeld[(int)a] || _keyHeld[(int)b] ? 1f : 0f;
}
