using System.Buffers.Binary;
using System.Numerics;
using Keel.Core;
using Keel.Input;

namespace Keel.Hosting;

/// <summary>
/// Plays frames that an <see cref="InputRecorder"/> recorded. Before each frame <see cref="TryAdvance"/> reads the
/// next one, sets its screen size and gives its seconds for the host to run the frame with; as the frame's input
/// source it then fills that frame's input. A world that starts as the recorded one did goes through the same
/// frames. Damaged data ends the playback with <see cref="InvalidDataException"/>, never a wrong frame.
/// </summary>
public sealed class InputPlayback : IInputSource
{
    readonly byte[] _data;
    readonly bool[] _keys = new bool[(int)Key.Count];
    int _at;
    double _seconds;
    Vector2 _pointer;
    byte _mouse;
    float _scroll;
    bool _padConnected;
    ushort _padButtons;
    Vector2 _stick;
    int _width, _height;
    float _cap;
    byte _application = 1;

    public InputPlayback(byte[] data) => _data = data;

    /// <summary>Whether frames are left to play.</summary>
    public bool HasFrames => _at < _data.Length;

    /// <summary>
    /// Reads the next recorded frame, sets its screen size and the clock's cap on a frame, and sends the window's
    /// focus and minimising as the window did before that frame; false when none is left.
    /// </summary>
    /// <param name="seconds">The real seconds to run the frame with.</param>
    public bool TryAdvance(World world, out double seconds)
    {
        seconds = 0;
        if (!HasFrames) return false;
        Read();
        world.Application.ScreenWidth = _width;
        world.Application.ScreenHeight = _height;
        world.Clock.MaximumDeltaTime = _cap;
        bool focused = (_application & 1) != 0, paused = (_application & 2) != 0;
        if (paused != world.Application.IsPaused) world.SendAppPause(paused);
        if (focused != world.Application.IsFocused) world.SendAppFocus(focused);
        seconds = _seconds;
        return true;
    }

    public void Fill(InputState input)
    {
        input.SetPointerPosition(_pointer);
        for (int i = 0; i < InputState.MouseButtonCount; i++) input.SetMouseButton(i, (_mouse & (1 << i)) != 0);
        for (int k = 1; k < _keys.Length; k++) input.SetKey((Key)k, _keys[k]);
        if (_scroll != 0f) input.AddScroll(_scroll);
        input.SetGamepadConnected(_padConnected);
        if (!_padConnected) return;
        for (int i = 0; i < (int)GamepadButton.Count; i++) input.SetGamepadButton((GamepadButton)i, (_padButtons & (1 << i)) != 0);
        input.SetGamepadStick(_stick);
    }

    void Read()
    {
        var fields = (InputFrameFields)BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        if ((fields & InputFrameFields.Seconds) != 0)
        {
            _seconds = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
            if (!(_seconds >= 0 && _seconds < 3600)) throw new InvalidDataException($"a frame of {_seconds} s");
        }
        if ((fields & InputFrameFields.Pointer) != 0) _pointer = ReadVector();
        if ((fields & InputFrameFields.Mouse) != 0) _mouse = Take(1)[0];
        if ((fields & InputFrameFields.Keys) != 0)
        {
            int count = Take(1)[0];
            foreach (byte k in Take(count))
            {
                if (k == 0 || k >= _keys.Length) throw new InvalidDataException($"key {k} is not a key");
                _keys[k] = !_keys[k];
            }
        }
        _scroll = (fields & InputFrameFields.Scroll) != 0 ? BinaryPrimitives.ReadSingleLittleEndian(Take(4)) : 0f;
        if ((fields & InputFrameFields.Gamepad) != 0)
        {
            _padConnected = Take(1)[0] != 0;
            _padButtons = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            _stick = ReadVector();
        }
        if ((fields & InputFrameFields.Screen) != 0)
        {
            _width = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            _height = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        }
        if ((fields & InputFrameFields.FrameCap) != 0)
        {
            _cap = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!(_cap > 0)) throw new InvalidDataException($"a frame cap of {_cap} s");
        }
        if ((fields & InputFrameFields.Application) != 0) _application = Take(1)[0];
        if (_width == 0 || _height == 0 || _cap == 0) throw new InvalidDataException("the first frame has no screen size or frame cap");
    }

    Vector2 ReadVector()
    {
        ReadOnlySpan<byte> b = Take(8);
        return new Vector2(BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]));
    }

    ReadOnlySpan<byte> Take(int count)
    {
        if (_data.Length - _at < count) throw new InvalidDataException("the frames end in the middle of one");
        ReadOnlySpan<byte> taken = _data.AsSpan(_at, count);
        _at += count;
        return taken;
    }
}
