using System.Runtime.InteropServices;
using Keel.Audio;
using Keel.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// Plays the world's software mixer through the sound device: once a frame, every stream buffer the device has
/// finished is refilled from the mixer, but never more than a short lead ahead of real time, so a device that takes
/// buffers as fast as they come (a null sink) still gets sound at the playback rate. Without a device the game runs
/// silent, said once in the log, and the mixer is still pulled by real time so that playback keeps the same time as
/// it would with sound.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int BufferFrames = 2048;
    // The stream's two buffers and one more: a device whose clock runs a little ahead of ours is not starved.
    public const int LeadFrames = 3 * BufferFrames;
    const int SampleBits = 32;

    readonly float[] _buffer = new float[BufferFrames * SoftwareMixer.Channels];
    ISoundStream? _device;
    double _silentDebt;
    // Frames handed to the device and not yet due to have played by real time.
    double _ahead;

    public AudioOutput() { }

    /// <summary>Plays into <paramref name="device"/> instead of opening the sound device.</summary>
    public AudioOutput(ISoundStream device) => _device = device;

    /// <summary>Frames handed to the device since it was opened.</summary>
    public long FramesWritten { get; private set; }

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
        AudioStream stream = RL.LoadAudioStream(SoftwareMixer.SampleRate, SampleBits, SoftwareMixer.Channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            log.Info("The sound device refused the stream: running silent");
            return;
        }
        RL.PlayAudioStream(stream);
        _device = new DeviceStream(stream);
    }

    /// <summary>Feeds the device (or, silent, advances the mixer by <paramref name="realSeconds"/>).</summary>
    public void Pump(SoftwareMixer mixer, double realSeconds)
    {
        if (_device is null)
        {
            // At most one buffer per frame: a long stall must not turn into a burst of catch-up mixing.
            _silentDebt = Math.Min(_silentDebt + realSeconds * SoftwareMixer.SampleRate, BufferFrames);
            int frames = (int)_silentDebt;
            if (frames == 0) return;
            _silentDebt -= frames;
            mixer.Render(_buffer.AsSpan(0, frames * SoftwareMixer.Channels));
            return;
        }
        // What real time has played; a device that ran dry has nothing more to play.
        _ahead = Math.Max(0.0, _ahead - realSeconds * SoftwareMixer.SampleRate);
        while (_ahead + BufferFrames <= LeadFrames && _device.WantsBuffer)
        {
            mixer.Render(_buffer);
            _device.Write(_buffer, BufferFrames);
            _ahead += BufferFrames;
            FramesWritten += BufferFrames;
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
        if (_device is not DeviceStream device) return;
        _device = null;
        RL.UnloadAudioStream(device.Stream);
        RL.CloseAudioDevice();
    }

    sealed class DeviceStream(AudioStream stream) : ISoundStream
    {
        public AudioStream Stream { get; } = stream;

        public bool WantsBuffer => RL.IsAudioStreamProcessed(Stream);

        public void Write(float[] samples, int frames)
        {
            fixed (float* data = samples) RL.UpdateAudioStream(Stream, data, frames);
        }
    }
}
