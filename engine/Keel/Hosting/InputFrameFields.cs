namespace Keel.Hosting;

/// <summary>What a recorded frame holds besides its two flag bytes: only what changed since the frame before.</summary>
[Flags]
internal enum InputFrameFields : ushort
{
    None = 0,
    Seconds = 1,        // a double
    Pointer = 2,        // two floats
    Mouse = 4,          // one byte, a bit per button
    Keys = 8,           // a count, then the keys that turned over (a byte each)
    Scroll = 16,        // a float, this frame only
    Gamepad = 32,       // connected byte, buttons ushort, stick two floats
    Screen = 64,        // width and height, ushorts
    FrameCap = 128,     // the longest frame the clock counts, a float
    Application = 256,  // focused and paused bits, a byte
}
