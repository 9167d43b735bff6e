namespace Keel.Raylib;

/// <summary>Where the mixed sound goes: a device stream that says when it has room for another buffer.</summary>
internal interface ISoundStream
{
    /// <summary>The device has played a buffer and takes another.</summary>
    bool WantsBuffer { get; }

    /// <summary>Hands the device <paramref name="frames"/> frames of interleaved samples.</summary>
    void Write(float[] samples, int frames);
}
