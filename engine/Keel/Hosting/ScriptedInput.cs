using System.Numerics;
using Keel.Input;

namespace Keel.Hosting;

/// <summary>
/// Input a test or a built-in player sets between frames; it takes effect at step 1 of the next frame,
/// so a press set now reads as "went down" in that frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly bool[] _mouse = new bool[3];
    readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    Vector2 _pointer;
    Vector2 _stick;
    bool _padConnected;

    public Vector2 PointerPosition => _pointer;

    public void MovePointer(Vector2 screenPosition) => _pointer = screenPosition;

    public void Press(Vector2 screenPosition, int button = 0)
    {
        _pointer = screenPosition;
        _mouse[button] = true;
    }

    public void Release(int button = 0) => _mouse[button] = false;

    public void HoldKey(Key key) => _keys[(int)key] = true;

    public void ReleaseKey(Key key) => _keys[(int)key] = false;

    /// <summary>Plugs a gamepad in or out; its buttons and stick count only while it is plugged in.</summary>
    public void ConnectGamepad(bool connected = true) => _padConnected = connected;

    public void HoldGamepadButton(GamepadButton button) => _pad[(int)button] = true;

    public void ReleaseGamepadButton(GamepadButton button) => _pad[(int)button] = false;

    /// <summary>The left stick's raw reading, y up; the dead zone is taken out as a real pad's would be.</summary>
    public void MoveGamepadStick(Vector2 stick) => _stick = InputState.PastDeadZone(stick);

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        _stick = Vector2.Zero;
    }

    public void Fill(InputState input)
    {
        input.SetPointerPosition(_pointer);
        for (int i = 0; i < _mouse.Length; i++) input.SetMouseButton(i, _mouse[i]);
        for (int i = 1; i < _keys.Length; i++) input.SetKey((Key)i, _keys[i]);
        input.SetGamepadConnected(_padConnected);
        if (!_padConnected) return;
        for (int i = 0; i < _pad.Length; i++) input.SetGamepadButton((GamepadButton)i, _pad[i]);
        input.SetGamepadStick(_stick);
    }
}
