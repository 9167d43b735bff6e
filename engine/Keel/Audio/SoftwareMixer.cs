using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Keel.Core;

namespace Keel.Audio;

/// <summary>
/// Renders the world's sound: every playing <see cref="AudioSource"/> and one-shot, resampled by clip rate and
/// pitch, summed per <see cref="AudioMixer"/> (group volumes, then its low-pass), then the master volume and a
/// soft limiter that keeps every sample inside ±1. Output is 48 kHz interleaved stereo float.
///
/// The backend pulls <see cref="Render"/> on the main thread during the frame (never from an audio thread), so
/// sources, clips and mixers are read without locks. Rendering is what moves playback forward.
/// At most <see cref="MaxVoices"/> voices are heard at once: later ones keep time silently, and one-shots
/// started while that many are already running are dropped.
/// </summary>
public sealed class SoftwareMixer : IWorldService<SoftwareMixer>
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    const int BlockFrames = 512;
    const float LimiterKnee = 0.9f;

    /// <summary>Pitches above this play at it.</summary>
    public const float MaxPitch = 16f;

    internal readonly List<AudioSource> SourceList = new();

    OneShot[] _oneShots = new OneShot[64];
    int _oneShotCount;
    int _maxVoices = 64;
    float _masterVolume = 1f;
    readonly float[] _mix = new float[BlockFrames * Channels];
    readonly List<MixerBus> _buses = new();

    SoftwareMixer() { }

    static SoftwareMixer IWorldService<SoftwareMixer>.Create(World world) => new();

    public static SoftwareMixer Current => World.Current.Services.Get<SoftwareMixer>();

    /// <summary>0 (silence) to 1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int MaxVoices
    {
        get => _maxVoices;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _maxVoices = value;
            if (_oneShots.Length < value) Array.Resize(ref _oneShots, value);
        }
    }

    /// <summary>Voices mixed in the last block rendered.</summary>
    public int VoicesHeard { get; private set; }

    public int OneShotCount => _oneShotCount;

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next frames of sound.</summary>
    public void Render(Span<float> output)
    {
        if ((output.Length & 1) != 0) throw new ArgumentException("Stereo output needs an even number of samples.", nameof(output));
        DropLostBuses();
        while (output.Length > 0)
        {
            int frames = Math.Min(output.Length / Channels, BlockFrames);
            RenderBlock(output[..(frames * Channels)], frames);
            output = output[(frames * Channels)..];
        }
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_oneShotCount >= _maxVoices) return;
        _oneShots[_oneShotCount++] = new OneShot { Source = source, Clip = clip, VolumeScale = Math.Max(volumeScale, 0f) };
    }

    internal void StopOneShots(AudioSource source)
    {
        for (int i = _oneShotCount - 1; i >= 0; i--)
            if (_oneShots[i].Source == source) RemoveOneShot(i);
    }

    void RemoveOneShot(int index)
    {
        _oneShots[index] = _oneShots[--_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    void RenderBlock(Span<float> output, int frames)
    {
        Span<float> direct = _mix.AsSpan(0, frames * Channels);
        direct.Clear();
        int heard = 0;

        var sources = SourceList;
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            if (!s.Sounding || s.Paused) continue;
            if (!EngineObject.Exists(s.Clip)) { s.Sounding = false; continue; }
            bool audible = heard < _maxVoices;
            if (audible) heard++;
            bool ended = !Play(s.Clip!, ref s.Position, s, s.Loop, 1f, audible, direct, frames);
            if (ended) { s.Sounding = false; s.Position = 0; }
        }

        for (int i = 0; i < _oneShotCount; i++)
        {
            ref OneShot shot = ref _oneShots[i];
            AudioSource s = shot.Source;
            if (s.Paused) continue;
            if (!EngineObject.Exists(shot.Clip) || s.IsDestroyed) { RemoveOneShot(i--); continue; }
            bool audible = heard < _maxVoices;
            if (audible) heard++;
            if (!Play(shot.Clip, ref shot.Position, s, false, shot.VolumeScale, audible, direct, frames)) RemoveOneShot(i--);
        }
        VoicesHeard = heard;

        for (int b = 0; b < _buses.Count; b++)
        {
            MixerBus bus = _buses[b];
            if (!bus.Used) continue;
            Span<float> samples = bus.Samples.AsSpan(0, frames * Channels);
            bus.Filter(samples, bus.Mixer.EffectiveCutoff);
            for (int i = 0; i < samples.Length; i++) direct[i] += samples[i];
            samples.Clear();
            bus.Used = false;
        }

        float master = _masterVolume;
        for (int i = 0; i < output.Length; i++) output[i] = Limit(direct[i] * master);
    }

    /// <summary>Mixes (or, when not audible, only advances) one voice; false when a clip that does not loop has ended.</summary>
    bool Play(AudioClip clip, ref double position, AudioSource source, bool loop, float volumeScale, bool audible, Span<float> direct, int frames)
    {
        int clipFrames = clip.FrameCount;
        if (clipFrames == 0) return loop;
        // Written so that NaN settings come out as silence and stillness, never as a wild read position.
        float pitch = source.Pitch > 0f ? MathF.Min(source.Pitch, MaxPitch) : 0f;
        double step = pitch * clip.SampleRate / (double)SampleRate;
        if (!(position >= 0)) position = 0;
        float gain = source.Mute || !(source.Volume > 0f) ? 0f : MathF.Min(source.Volume, 1f) * volumeScale;
        Span<float> target = direct;
        if (source.OutputGroup is { } group)
        {
            gain *= Math.Clamp(group.EffectiveVolume, 0f, 1f);
            if (EngineObject.Exists(group.Mixer)) target = BusFor(group.Mixer!).Samples.AsSpan(0, frames * Channels);
        }
        if (!audible || !(gain > 0f)) return Skip(ref position, step * frames, clipFrames, loop);

        ref float dst = ref MemoryMarshal.GetReference(target);
        ref float src = ref MemoryMarshal.GetArrayDataReference(clip.Data);
        bool stereo = clip.Channels == 2;
        double pos = position;
        int f = 0;
        while (f < frames)
        {
            if (pos >= clipFrames)
            {
                if (!loop) { position = pos; return false; }
                pos %= clipFrames;
            }
            // Mix up to the clip's end in one tight run; the guard frames cover the last interpolation.
            int run = frames - f;
            if (step > 0)
            {
                double untilEnd = Math.Ceiling((clipFrames - pos) / step);
                if (untilEnd < run) run = Math.Max((int)untilEnd, 1);
            }
            pos = stereo ? MixStereo(ref src, ref Unsafe.Add(ref dst, f * 2), run, pos, step, gain)
                : MixMono(ref src, ref Unsafe.Add(ref dst, f * 2), run, pos, step, gain);
            f += run;
        }
        if (pos >= clipFrames && !loop) { position = pos; return false; }
        position = loop && pos >= clipFrames ? pos % clipFrames : pos;
        return true;
    }

    // The runs step a 32.32 fixed-point position: integer adds and shifts beat a double-to-int conversion per frame.
    const double FixedOne = 4294967296.0;
    const float FractionScale = 1f / 4294967296f;

    static double MixMono(ref float src, ref float dst, int frames, double pos, double step, float gain)
    {
        long p = (long)(pos * FixedOne), d = (long)(step * FixedOne);
        ref Vector2 output = ref Unsafe.As<float, Vector2>(ref dst);
        for (int k = 0; k < frames; k++)
        {
            int i = (int)(p >> 32);
            float frac = (uint)p * FractionScale;
            float a = Unsafe.Add(ref src, i);
            Unsafe.Add(ref output, k) += new Vector2((a + (Unsafe.Add(ref src, i + 1) - a) * frac) * gain);
            p += d;
        }
        return p / FixedOne;
    }

    static double MixStereo(ref float src, ref float dst, int frames, double pos, double step, float gain)
    {
        long p = (long)(pos * FixedOne), d = (long)(step * FixedOne);
        ref Vector2 input = ref Unsafe.As<float, Vector2>(ref src);
        ref Vector2 output = ref Unsafe.As<float, Vector2>(ref dst);
        for (int k = 0; k < frames; k++)
        {
            int i = (int)(p >> 32);
            float frac = (uint)p * FractionScale;
            Vector2 a = Unsafe.Add(ref input, i);
            Unsafe.Add(ref output, k) += (a + (Unsafe.Add(ref input, i + 1) - a) * frac) * gain;
            p += d;
        }
        return p / FixedOne;
    }

    static bool Skip(ref double position, double distance, int clipFrames, bool loop)
    {
        position += distance;
        if (position < clipFrames) return true;
        if (!loop) return false;
        position %= clipFrames;
        return true;
    }

    MixerBus BusFor(AudioMixer mixer)
    {
        for (int i = 0; i < _buses.Count; i++)
            if (_buses[i].Mixer == mixer) { _buses[i].Used = true; return _buses[i]; }
        var bus = new MixerBus(mixer, BlockFrames * Channels) { Used = true };
        _buses.Add(bus);
        return bus;
    }

    void DropLostBuses()
    {
        for (int i = _buses.Count - 1; i >= 0; i--)
            if (!EngineObject.Exists(_buses[i].Mixer)) _buses.RemoveAt(i);
    }

    /// <summary>Unchanged up to the knee, then bent smoothly so that no sample reaches ±1.</summary>
    static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        float bent = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee));
        return MathF.CopySign(MathF.Min(bent, 0.99999f), x);
    }

    struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;
        public float VolumeScale;
    }

    /// <summary>One mixer's sum for the current block and its two-pole low-pass filter.</summary>
    sealed class MixerBus(AudioMixer mixer, int samples)
    {
        public readonly AudioMixer Mixer = mixer;
        public readonly float[] Samples = new float[samples];
        public bool Used;

        float _cutoff = float.NaN;
        float _b0, _b1, _b2, _a1, _a2;
        float _lx1, _lx2, _ly1, _ly2, _rx1, _rx2, _ry1, _ry2;

        public void Filter(Span<float> samples, float cutoff)
        {
            if (cutoff >= AudioMixer.OpenCutoff) { _cutoff = float.NaN; return; }
            if (cutoff != _cutoff)
            {
                // Starting from silence after the filter was open avoids a click from stale state.
                if (float.IsNaN(_cutoff)) _lx1 = _lx2 = _ly1 = _ly2 = _rx1 = _rx2 = _ry1 = _ry2 = 0f;
                SetCoefficients(cutoff);
            }
            for (int i = 0; i < samples.Length; i += 2)
            {
                float l = samples[i], r = samples[i + 1];
                float yl = _b0 * l + _b1 * _lx1 + _b2 * _lx2 - _a1 * _ly1 - _a2 * _ly2;
                float yr = _b0 * r + _b1 * _rx1 + _b2 * _rx2 - _a1 * _ry1 - _a2 * _ry2;
                _lx2 = _lx1; _lx1 = l; _ly2 = _ly1; _ly1 = yl;
                _rx2 = _rx1; _rx1 = r; _ry2 = _ry1; _ry1 = yr;
                samples[i] = yl;
                samples[i + 1] = yr;
            }
        }

        /// <summary>Butterworth response (Q = 1/sqrt 2): flat below the cut-off, falling 12 dB per octave above it.</summary>
        void SetCoefficients(float cutoff)
        {
            _cutoff = cutoff;
            double w0 = 2 * Math.PI * Math.Clamp(cutoff, 10f, SampleRate * 0.45f) / SampleRate;
            double cos = Math.Cos(w0), alpha = Math.Sin(w0) / Math.Sqrt(2);
            double a0 = 1 + alpha;
            _b0 = (float)((1 - cos) / 2 / a0);
            _b1 = (float)((1 - cos) / a0);
            _b2 = _b0;
            _a1 = (float)(-2 * cos / a0);
            _a2 = (float)((1 - alpha) / a0);
        }
    }
}
