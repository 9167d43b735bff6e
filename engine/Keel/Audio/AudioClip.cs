using System.Buffers.Binary;
using Keel.Core;

namespace Keel.Audio;

/// <summary>
/// Sound data in memory: interleaved float samples in [-1, 1], one or two channels, at its own sample rate
/// (the mixer resamples). Made from a 16-bit PCM WAV file or from samples.
/// </summary>
public sealed class AudioClip : DataAsset
{
    /// <summary>Frames the mixer may read past the end: copies of the last frame, so interpolation needs no bounds test.</summary>
    internal const int GuardFrames = 2;

    [NonSerialized] float[] _data = new float[GuardFrames];
    [NonSerialized] int _frames;
    [NonSerialized] int _channels = 1;
    [NonSerialized] int _sampleRate = SoftwareMixer.SampleRate;

    public int Channels => _channels;
    public int SampleRate => _sampleRate;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _frames;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / _sampleRate;

    public ReadOnlySpan<float> Samples => _data.AsSpan(0, _frames * _channels);

    /// <summary>The samples followed by <see cref="GuardFrames"/> guard frames.</summary>
    internal float[] Data => _data;

    AudioClip(string name, int frames, int channels, int sampleRate)
    {
        Name = name;
        _frames = frames;
        _channels = channels;
        _sampleRate = sampleRate;
        _data = new float[(frames + GuardFrames) * channels];
    }

    /// <summary>An empty clip; content fills clips through <see cref="LoadWav"/> instead.</summary>
    public AudioClip() { }

    void FillGuard()
    {
        if (_frames == 0) return;
        for (int g = 0; g < GuardFrames; g++)
            Array.Copy(_data, (_frames - 1) * _channels, _data, (_frames + g) * _channels, _channels);
    }

    /// <summary>A clip over a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips have one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not make whole {channels}-channel frames.", nameof(samples));
        var clip = new AudioClip(name, samples.Length / channels, channels, sampleRate);
        samples.CopyTo(clip._data);
        clip.FillGuard();
        return clip;
    }

    /// <summary>Reads a WAV file; its name becomes the file name without extension.</summary>
    public static AudioClip LoadWav(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the sound file ({e.Message}).", e);
        }
        return FromWav(Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    /// <summary>
    /// Decodes a RIFF WAV of 16-bit PCM samples, mono or stereo. Chunks other than "fmt " and "data" are skipped;
    /// a data chunk cut short by the end of the file keeps its whole frames. Anything else fails naming <paramref name="source"/>.
    /// </summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes, string source = "WAV data")
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{source}: not a RIFF WAVE file.");
        int channels = 0, sampleRate = 0, bits = 0;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(offset, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int start = offset + 8;
            int size = (int)Math.Min(declared, (uint)(bytes.Length - start));
            ReadOnlySpan<byte> body = bytes.Slice(start, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{source}: the format chunk is too short.");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                // The extensible format carries the real format code at the start of its sub-format id.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(24, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body.Slice(4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body.Slice(14, 2));
                if (format != 1 || bits != 16)
                    throw new InvalidDataException($"{source}: only 16-bit PCM is supported (format {format}, {bits} bits).");
                if (channels is not (1 or 2)) throw new InvalidDataException($"{source}: {channels} channels; one or two are supported.");
                if (sampleRate <= 0) throw new InvalidDataException($"{source}: sample rate {sampleRate} is not positive.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException($"{source}: the data chunk comes before the format chunk.");
                var clip = new AudioClip(name, size / (2 * channels), channels, sampleRate);
                float[] samples = clip._data;
                for (int i = 0; i < clip._frames * channels; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body.Slice(i * 2, 2)) / 32768f;
                clip.FillGuard();
                return clip;
            }
            // Chunks are padded to an even length.
            offset = start + size + (size & 1);
        }
        throw new InvalidDataException(channels == 0 ? $"{source}: no format chunk." : $"{source}: no data chunk.");
    }
}
