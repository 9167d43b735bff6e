using System.Runtime.InteropServices;
using Keel.Audio;
using Keel.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Plays the world's software mixer through the sound device: once a frame, every stream buffer the device has
/// finished is refilled from the mixer. Without a device the game runs silent, said once in the log, and the mixer
/// is still pulled by real time so that playback keeps the same time as it would with sound.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    const int BufferFrames = 2048;
    const int SampleBits = 32;

    readonly float[] _buffer = new float[BufferFrames * SoftwareMixer.Channels];
    AudioStream _stream;
    bool _deviceOpen;
    double _silentDebt;

    public void Open(EngineLog log)
    {
        SilenceSoundLibrary();
        // The device search reports each failed back end; the one line below says what matters.
        NativeLog.IsMuted = true;
        try { RL.InitAudioDevice(); }
        finally { NativeLog.IsMuted = false; }
        if (!RL.IsAudioDeviceReady())
        {
            log.Info("No sound device: running silent");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = RL.LoadAudioStream(SoftwareMixer.SampleRate, SampleBits, SoftwareMixer.Channels);
        if (!RL.IsAudioStreamValid(_stream))
        {
            RL.CloseAudioDevice();
            log.Info("The sound device refused the stream: running silent");
            return;
        }
        _deviceOpen = true;
        RL.PlayAudioStream(_stream);
    }

    /// <summary>Feeds the device (or, silent, advances the mixer by <paramref name="realSeconds"/>).</summary>
    public void Pump(SoftwareMixer mixer, double realSeconds)
    {
        if (!_deviceOpen)
        {
            // At most one buffer per frame: a long stall must not turn into a burst of catch-up mixing.
            _silentDebt = Math.Min(_silentDebt + realSeconds * SoftwareMixer.SampleRate, BufferFrames);
            int frames = (int)_silentDebt;
            if (frames == 0) return;
            _silentDebt -= frames;
            mixer.Render(_buffer.AsSpan(0, frames * SoftwareMixer.Channels));
            return;
        }
        // The stream has two buffers; a device that drains faster than real time must not hold the frame here.
        for (int refills = 0; refills < 2 && RL.IsAudioStreamProcessed(_stream); refills++)
        {
            mixer.Render(_buffer);
            fixed (float* samples = _buffer) RL.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    // The system sound library prints every failed device probe to standard error on its own; a handler that
    // ignores them keeps the log to our single line. Its messages are variadic, and a handler that takes only
    // the fixed arguments is safe to call that way on x86-64.
    static void SilenceSoundLibrary()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
            ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreSoundLibraryMessage);
    }

    [UnmanagedCallersOnly]
    static void IgnoreSoundLibraryMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        _deviceOpen = false;
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}
