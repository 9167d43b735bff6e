/*
 * Checks the samples the mixer produces: summing, pitch and rate conversion, low-pass filtering,
 * master volume, limiting and the voice cap. Most tests start sources in a headless world, render
 * a block and compare it with a value worked out by hand from constant clips; the filter test
 * compares loudness instead. Successive Render calls continue where the last one ended, so their
 * order and length decide which part of a clip a buffer holds.
 */
using Keel.Audio;
using Keel.Hosting;
using static Keel.Tests.Audio.AudioFixture;

namespace Keel.Tests.Audio;

public class SoftwareMixerTests
{
    [Fact]
    public void Overlapping_one_shots_sum()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        var clip = Constant(0.25f, 1000);

        source.PlayOneShot(clip);
        float[] first = Render(host, 500);
        source.PlayOneShot(clip);
        // The first clip is at frame 500 and the second at 0, so both sound through this block:
        // 0.25 + 0.25 = 0.5.
        float[] overlap = Render(host, 500);
        float[] tail = Render(host, 600);

        Assert.All(first, s => Assert.Equal(0.25f, s));
        Assert.All(overlap, s => Assert.Equal(0.5f, s));
        Assert.Equal(0.25f, tail[0]);
        // The second clip has 500 frames left when the tail begins. Index 998 is the left sample
        // of the last one, frame 499, and index 1000 is the first silent frame.
        Assert.Equal(0.25f, tail[998]);
        Assert.Equal(0f, tail[1000]);
        Assert.Equal(0, host.World.Services.Get<SoftwareMixer>().OneShotCount);
    }

    [Theory]
    [InlineData(1f, 48000, 4800)]
    [InlineData(2f, 48000, 2400)]
    [InlineData(0.5f, 48000, 9600)]
    [InlineData(1f, 24000, 9600)]
    public void Pitch_and_clip_rate_set_the_played_length(float pitch, int clipRate, int expectedFrames)
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 4800, clipRate));
        source.Pitch = pitch;

        source.Play();
        float[] buffer = Render(host, 12000);

        // The expected length is 4800 * 48000 / clipRate / pitch: a 24000 Hz clip at pitch 1 lasts
        // 9600 frames. One frame either way allows for rounding at the clip's end.
        Assert.InRange(SoundingFrames(buffer), expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(5000f, 20.0, 200.0)]
    [InlineData(100f, 0.0, 1.0)]
    public void Low_pass_at_200_hz_cuts_highs_and_keeps_lows(float hertz, double minLossDb, double maxLossDb)
    {
        using var host = new HeadlessHost();
        var mixer = Keel.Core.DataAsset.Create<AudioMixer>("Master");
        var group = mixer.AddGroup("Effects");
        mixer.Expose("CutOffFreq", MixerParameterTarget.LowPassCutoff);
        var source = Source(host, Tone(hertz));
        source.Loop = true;
        source.OutputGroup = group;
        source.Play();
        // 24000 frames are 48000 floats, so the span skips the first 12000 frames and measures the
        // second half.
        double open = Rms(Render(host, 24000).AsSpan(24000));

        Assert.True(mixer.SetParameter("CutOffFreq", 200f));
        // This block is thrown away so that the change of cutoff has settled before the
        // measurement.
        Render(host, 24000);
        double filtered = Rms(Render(host, 24000));

        // A positive figure is a loss; 20 dB means the filtered amplitude is a tenth of the open
        // one.
        double lossDb = 20 * Math.Log10(open / filtered);
        Assert.InRange(lossDb, minLossDb, maxLossDb);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(-3f, 0f)]
    public void Master_volume_scales_everything(float master, float expected)
    {
        using var host = new HeadlessHost();
        Source(host, Constant(0.4f, 100)).Play();
        Source(host, Tone(440f)).Play();
        AudioListener.Volume = master;

        float[] buffer = Render(host, 100);

        // A sine starts at 0, so the first sample holds the constant alone: 0.4 * 0.5 = 0.2.
        Assert.Equal(expected, buffer[0], 5);
        if (expected == 0f) Assert.All(buffer, s => Assert.Equal(0f, s));
        // A negative volume is stored as 0, so it cannot flip the phase of the signal.
        Assert.Equal(Math.Max(master, 0f), AudioListener.Volume);
        // The volume belongs to the type, not to an object in this world, so it is set back to 1
        // here; the tone must then be heard again.
        AudioListener.Volume = 1f;
        Assert.NotEqual(0f, Render(host, 10)[2]);
    }

    [Fact]
    public void Loud_sums_bend_below_full_scale()
    {
        using var host = new HeadlessHost();
        var source = Source(host);
        var loud = Constant(0.9f, 100);
        for (int i = 0; i < 8; i++) source.PlayOneShot(loud);

        float[] buffer = Render(host, 50);

        // The plain sum is 8 * 0.9 = 7.2. It must come out close to full scale but below it, while
        // the sums of 0.5 in the overlap test pass unchanged.
        Assert.All(buffer, s => Assert.InRange(s, 0.95f, 0.99999f));
    }

    [Fact]
    public void Voices_past_the_limit_are_silent_or_dropped()
    {
        using var host = new HeadlessHost();
        var mixer = host.World.Services.Get<SoftwareMixer>();
        mixer.MaxVoices = 2;
        var clip = Constant(0.1f, 1000);
        var a = Source(host, clip);
        var b = Source(host, clip);
        var c = Source(host, clip);
        a.Play(); b.Play(); c.Play();

        float[] buffer = Render(host, 10);
        // Two voices of 0.1 are heard, not three.
        Assert.Equal(0.2f, buffer[0], 5);
        Assert.Equal(2, mixer.VoicesHeard);
        // The unheard source still moves on by the 10 rendered frames, so its position stays in
        // step with the others.
        Assert.Equal(10f / 48000f, c.Time, 6);

        c.PlayOneShot(clip);
        c.PlayOneShot(clip);
        c.PlayOneShot(clip);
        // Past the limit one-shots are dropped rather than kept silent: three are asked for and
        // two remain.
        Assert.Equal(2, mixer.OneShotCount);
    }

    [Theory]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    [InlineData(1f, float.NaN, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    [InlineData(-1f, 1f, 1f)]
    public void Broken_settings_give_bounded_sound_and_no_wild_reads(float pitch, float volume, float oneShotScale)
    {
        using var host = new HeadlessHost();
        var source = Source(host, Tone(300f));
        source.Loop = true;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
        // Set after Play, so the position is broken while the source is running.
        source.Time = float.NaN;
        source.PlayOneShot(Constant(0.5f, 100), oneShotScale);

        float[] buffer = Render(host, 5000);

        // The range check also catches NaN, which .NET orders below every other float and
        // therefore below -1.
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));
    }
}
