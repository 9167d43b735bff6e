/*
 * Builds mono clips with predictable samples and renders a headless world's mixer on demand, so
 * audio tests can compare exact values. A test puts a clip on a source in its host, starts it and
 * calls Render, which asks the host's mixer for a given number of frames as interleaved stereo.
 * The measuring helpers look at the left sample of each pair, so a fault in the right channel
 * alone would not show in them.
 */
using Keel.Audio;
using Keel.Hosting;

namespace Keel.Tests.Audio;

/// <summary>Clips and sources for mixer tests, and helpers that read rendered buffers.</summary>
internal static class AudioFixture
{
    public static AudioClip Constant(float value, int frames, int sampleRate = SoftwareMixer.SampleRate)
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return AudioClip.FromSamples("Constant", samples, 1, sampleRate);
    }

    /// <summary>One second of a sine whose whole cycles make it loop seamlessly.</summary>
    public static AudioClip Tone(float hertz, float amplitude = 0.5f)
    {
        var samples = new float[SoftwareMixer.SampleRate];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hertz * i / SoftwareMixer.SampleRate);
        return AudioClip.FromSamples("Tone", samples, 1, SoftwareMixer.SampleRate);
    }

    public static AudioSource Source(HeadlessHost host, AudioClip? clip = null)
    {
        var source = host.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public static float[] Render(HeadlessHost host, int frames)
    {
        // Two floats per frame, left then right: 100 frames need 200 floats.
        var buffer = new float[frames * 2];
        host.World.Services.Get<SoftwareMixer>().Render(buffer);
        return buffer;
    }

    /// <summary>Frames whose left sample is not zero.</summary>
    public static int SoundingFrames(float[] buffer)
    {
        int count = 0;
        for (int i = 0; i < buffer.Length; i += 2) if (buffer[i] != 0f) count++;
        return count;
    }

    public static double Rms(ReadOnlySpan<float> interleaved)
    {
        double sum = 0;
        for (int i = 0; i < interleaved.Length; i += 2) sum += interleaved[i] * (double)interleaved[i];
        // Half the length is the number of left samples summed; an empty span gives 0 / 0, which
        // is NaN.
        return Math.Sqrt(sum / (interleaved.Length / 2));
    }
}
