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
    Vector2 _pointer;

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

    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
    }

    public void Fill(InputState input)
    {
        input.SetPointerPosition(_pointer);
        for (int i = 0; i < _mouse.Length; i++) input.SetMouseButton(i, _mouse[i]);
        for (int i = 1; i < _keys.Length; i++) input.SetKey((Key)i, _keys[i]);
    }
}
