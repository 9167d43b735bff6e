/*
 * Measures the software mixer under a fixed load of looping voices. Setup builds the clips, mixer
 * group and sources in a headless host, then renders once to prove that every voice is heard. The
 * benchmark renders into the same buffer again and again, and looping keeps the voices from
 * running out between calls.
 */
using BenchmarkDotNet.Attributes;
using Keel.Audio;
using Keel.Core;
using Keel.Hosting;

namespace Spraywake.Bench.Audio;

/// <summary>One second of 48 kHz stereo from 32 looping voices at assorted pitches, half of them through a filtered mixer.</summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    const int Voices = 32;

    HeadlessHost _host = null!;
    SoftwareMixer _mixer = null!;
    /// <summary>
    /// One second of output, allocated once so that it does not count against the measured method.
    /// </summary>
    readonly float[] _buffer = new float[SoftwareMixer.SampleRate * SoftwareMixer.Channels];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var mixer = DataAsset.Create<AudioMixer>("Mixer");
        var group = mixer.AddGroup("Effects");
        mixer.Expose("CutOffFreq", MixerParameterTarget.LowPassCutoff);
        mixer.SetParameter("CutOffFreq", 5000f);
        var samples = new float[44100];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.05f);
        var mono = AudioClip.FromSamples("Mono", samples, 1, 44100);
        // The same 44,100 values read as two channels make 22,050 frames, so this clip also lasts
        // one second.
        var stereo = AudioClip.FromSamples("Stereo", samples, 2, 22050);
        for (int i = 0; i < Voices; i++)
        {
            var source = _host.CreateObject("Voice " + i).AddComponent<AudioSource>();
            // Indices 0, 3 up to 30 are stereo: 11 voices, against 21 mono.
            source.Clip = i % 3 == 0 ? stereo : mono;
            source.Loop = true;
            // Runs from 0.5 to about 1.47; without the cast the integer division would give 0 for
            // every voice.
            source.Pitch = 0.5f + i / (float)Voices;
            source.Volume = 0.5f;
            if (i % 2 == 0) source.OutputGroup = group;
            source.Play();
        }
        _mixer = _host.World.Services.Get<SoftwareMixer>();
        _mixer.Render(_buffer);
        if (_mixer.VoicesHeard != Voices) throw new InvalidOperationException($"{_mixer.VoicesHeard} voices heard.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MixOneSecond() => _mixer.Render(_buffer);
}
