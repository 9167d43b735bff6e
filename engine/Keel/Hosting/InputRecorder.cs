using System.Buffers.Binary;
using System.Numerics;
using Keel.Core;
using Keel.Input;

namespace Keel.Hosting;

/// <summary>
/// Records each frame's input and real seconds at the end of the frame, so <see cref="InputPlayback"/> can play the
/// frames again exactly: the pointer, the mouse buttons, the keys held, the scroll, the gamepad, the screen size,
/// the window's focus and minimising, the clock's cap on a frame and the frame's seconds, each written only when it changed (a race in a window is about 10 bytes a frame). The
/// buffer is made up front for the frames expected, so recording makes no garbage until a run outlasts it.
/// </summary>
public sealed class InputRecorder : IFrameEndStage
{
    readonly World _world;
    readonly bool[] _keys = new bool[(int)Key.Count];
    byte[] _buffer;
    int _length;
    int _frames;
    bool _first = true;
    double _seconds;
    Vector2 _pointer;
    byte _mouse;
    bool _padConnected;
    ushort _padButtons;
    Vector2 _stick;
    int _width, _height;
    float _cap;
    byte _application;

    // Enough for a frame that changes everything.
    const int LargestFrame = 2 + 8 + 8 + 1 + 1 + (int)Key.Count + 4 + 1 + 2 + 8 + 4 + 4 + 1;

    InputRecorder(World world, int expectedFrames)
    {
        _world = world;
        _buffer = new byte[Math.Max(expectedFrames, 1) * 12 + LargestFrame];
    }

    /// <summary>Starts recording from the next frame on; <paramref name="expectedFrames"/> sizes the buffer.</summary>
    public static InputRecorder Start(World world, int expectedFrames)
    {
        var recorder = new InputRecorder(world, expectedFrames);
        world.Stages.FrameEnd.Add(recorder);
        return recorder;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _frames;

    /// <summary>The recorded frames, in the form <see cref="InputPlayback"/> reads.</summary>
    public ReadOnlySpan<byte> Data => _buffer.AsSpan(0, _length);

    /// <summary>Stops recording: later frames are not kept.</summary>
    public void Stop() => _world.Stages.FrameEnd.Remove(this);

    public void EndFrame()
    {
        if (_buffer.Length - _length < LargestFrame) Array.Resize(ref _buffer, _buffer.Length * 2);
        InputState input = _world.Input;
        Span<byte> b = _buffer.AsSpan(_length);
        int at = 2;
        var fields = InputFrameFields.None;

        double seconds = _world.Clock.RealDelta;
        if (_first || seconds != _seconds)
        {
            fields |= InputFrameFields.Seconds;
            BinaryPrimitives.WriteDoubleLittleEndian(b[at..], seconds);
            at += 8;
            _seconds = seconds;
        }
        Vector2 pointer = input.PointerPosition;
        if (_first || pointer != _pointer)
        {
            fields |= InputFrameFields.Pointer;
            at += WriteVector(b[at..], pointer);
            _pointer = pointer;
        }
        byte mouse = 0;
        for (int i = 0; i < InputState.MouseButtonCount; i++)
            if (input.IsMouseButtonHeld(i)) mouse |= (byte)(1 << i);
        if (_first || mouse != _mouse)
        {
            fields |= InputFrameFields.Mouse;
            b[at++] = mouse;
            _mouse = mouse;
        }
        int countAt = at++;
        int turned = 0;
        for (int k = 1; k < _keys.Length; k++)
        {
            bool held = input.IsKeyHeld((Key)k);
            if (held == _keys[k]) continue;
            _keys[k] = held;
            b[at++] = (byte)k;
            turned++;
        }
        if (turned > 0)
        {
            fields |= InputFrameFields.Keys;
            b[countAt] = (byte)turned;
        }
        else at = countAt;
        if (input.ScrollDelta != 0f)
        {
            fields |= InputFrameFields.Scroll;
            BinaryPrimitives.WriteSingleLittleEndian(b[at..], input.ScrollDelta);
            at += 4;
        }
        ushort buttons = 0;
        for (int i = 0; i < (int)GamepadButton.Count; i++)
            if (input.IsGamepadButtonHeld((GamepadButton)i)) buttons |= (ushort)(1 << i);
        if (_first || input.IsGamepadConnected != _padConnected || buttons != _padButtons || input.GamepadStick != _stick)
        {
            fields |= InputFrameFields.Gamepad;
            b[at++] = input.IsGamepadConnected ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteUInt16LittleEndian(b[at..], buttons);
            at += 2;
            at += WriteVector(b[at..], input.GamepadStick);
            (_padConnected, _padButtons, _stick) = (input.IsGamepadConnected, buttons, input.GamepadStick);
        }
        int width = _world.Application.ScreenWidth, height = _world.Application.ScreenHeight;
        if (_first || width != _width || height != _height)
        {
            fields |= InputFrameFields.Screen;
            BinaryPrimitives.WriteUInt16LittleEndian(b[at..], (ushort)width);
            BinaryPrimitives.WriteUInt16LittleEndian(b[(at + 2)..], (ushort)height);
            at += 4;
            (_width, _height) = (width, height);
        }
        float cap = _world.Clock.MaximumDeltaTime;
        if (_first || cap != _cap)
        {
            fields |= InputFrameFields.FrameCap;
            BinaryPrimitives.WriteSingleLittleEndian(b[at..], cap);
            at += 4;
            _cap = cap;
        }
        byte application = (byte)((_world.Application.IsFocused ? 1 : 0) | (_world.Application.IsPaused ? 2 : 0));
        if (_first || application != _application)
        {
            fields |= InputFrameFields.Application;
            b[at++] = application;
            _application = application;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)fields);
        _length += at;
        _frames++;
        _first = false;
    }

    static int WriteVector(Span<byte> b, Vector2 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], v.Y);
        return 8;
    }
}
