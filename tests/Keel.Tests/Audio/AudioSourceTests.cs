/*
 * Checks how a source's play state, position and gain behave as the mixer renders, how mixer
 * parameters are reached by name, and which WAV bytes become a clip. Playback moves on through
 * Render calls rather than a real clock, so an expected position is the frames rendered divided by
 * 48000. The loader tests mostly build their bytes in memory with Wav; one writes a text file to
 * see its name in the error.
 */
using Keel.Audio;
using Keel.Core;
using Keel.Hosting;
using static Keel.Tests.Audio.AudioFixture;

namespace Keel.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_restarts_pause_holds_stop_silences_one_shots_too()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 4800));

        source.Play();
        // 2400 frames at 48000 per second are 0.05 s, half of the 4800-frame clip, so the second
        // Play interrupts a clip that is still running.
        Render(host, 2400);
        Assert.Equal(0.05f, source.Time, 4);
        source.Play();
        Assert.Equal(0f, source.Time);

        Render(host, 1200);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.All(Render(host, 100), s => Assert.Equal(0f, s));
        source.Resume();
        // The 100 frames rendered during the pause do not count: 1200 before it plus 1200 after it
        // make 2400 frames, or 0.05 s again.
        Render(host, 1200);
        Assert.Equal(0.05f, source.Time, 4);

        source.PlayOneShot(Constant(0.25f, 4800));
        source.Stop();
        Assert.False(source.IsPlaying);
        // Stop has to remove the one-shot at once, as nothing is rendered between the two calls.
        Assert.Equal(0, host.World.Services.Get<SoftwareMixer>().OneShotCount);
        Assert.All(Render(host, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Looping_source_plays_on_and_a_disabled_one_stops()
    {
        using var host = new HeadlessHost();
        var source = Source(host, Constant(0.5f, 480));
        source.Loop = true;
        source.Play();

        // 2000 frames need the 480-frame clip to wrap four times, so a gap at any wrap would lower
        // the count.
        float[] buffer = Render(host, 2000);
        Assert.Equal(2000, SoundingFrames(buffer));
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Playing from an inactive object is refused with a log message, not an exception.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(host.LogCapture.Contains("cannot play"));
    }

    [Fact]
    public void Play_on_creation_starts_when_enabled_and_volume_and_mute_scale_it()
    {
        using var host = new HeadlessHost();
        // The object stays inactive while the source is set up, so the clip and PlayOnCreation are
        // in place when it is first enabled.
        var obj = host.CreateObject("Music", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, 4800);
        source.PlayOnCreation = true;
        source.Volume = 0.5f;
        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        // Clip value 0.5 times volume 0.5 gives 0.25.
        Assert.Equal(0.25f, Render(host, 10)[0]);
        source.Mute = true;
        Assert.Equal(0f, Render(host, 10)[0]);
        // Mute silences the output but not the position: 10 audible and 10 muted frames add up to
        // 20.
        Assert.Equal(20f / 48000f, source.Time, 6);
    }

    [Fact]
    public void Mixer_parameters_by_name_and_group_volume()
    {
        using var host = new HeadlessHost();
        var mixer = DataAsset.Create<AudioMixer>("Mixer");
        var music = mixer.AddGroup("Music");
        mixer.Expose("CutOffFreq", MixerParameterTarget.LowPassCutoff);
        mixer.Expose("MusicVolume", MixerParameterTarget.GroupVolume, music);
        var source = Source(host, Constant(0.5f, 4800));
        source.OutputGroup = music;
        source.Play();

        Assert.True(mixer.SetParameter("CutOffFreq", 5000f));
        Assert.True(mixer.TryGetParameter("CutOffFreq", out float cutoff));
        Assert.Equal(5000f, cutoff);
        Assert.True(mixer.ClearParameter("CutOffFreq"));
        // A cleared parameter still exists under its name and reads as the open cutoff, unlike an
        // unknown name, for which both calls return false.
        mixer.TryGetParameter("CutOffFreq", out cutoff);
        Assert.Equal(AudioMixer.OpenCutoff, cutoff);
        Assert.False(mixer.SetParameter("Missing", 1f));
        Assert.False(mixer.TryGetParameter("Missing", out _));

        mixer.SetParameter("MusicVolume", 0.5f);
        Assert.Equal(0.25f, Render(host, 10)[0]);
        Assert.Same(mixer, music.Mixer);
    }

    /// <summary>
    /// Builds a WAV file in memory. The samples are written as 16-bit values whatever bits says, so
    /// a test can declare a format the data does not have. cutDataBytes trims the end after the
    /// data size is written, which leaves a header that promises more than follows.
    /// </summary>
    static byte[] Wav(short format, short channels, short bits, short[] samples, bool withListChunk = true, int cutDataBytes = 0)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The chunk declares 3 bytes but 4 are written, because RIFF pads odd chunks to an even
        // length; a reader that forgets the pad byte would miss the next chunk.
        if (withListChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write(channels); w.Write(22050);
        // Byte rate, then bytes per frame: 16-bit stereo gives 22050 * 2 * 16 / 8 = 88200 and 4.
        w.Write(22050 * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (short s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray()[..^cutDataBytes];
    }

    [Fact]
    public void Wav_loader_reads_16_bit_pcm_and_keeps_whole_frames_of_a_cut_file()
    {
        // Six samples are three stereo frames, or 12 bytes. Cutting 2 leaves 10, so two frames of
        // 4 bytes survive and the lone left sample 100 is dropped.
        byte[] bytes = Wav(1, 2, 16, [16384, -32768, 0, 32767, 100, 200], cutDataBytes: 2);

        AudioClip clip = AudioClip.FromWav("cut", bytes);

        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.FrameCount);
        // Samples are divided by 32768, so -32768 becomes exactly -1 while 32767 stays just under
        // 1.
        Assert.Equal([0.5f, -1f, 0f, 32767 / 32768f], clip.Samples.ToArray());
        Assert.Equal(2f / 22050f, clip.Length, 6);
    }

    [Theory]
    [InlineData(1, 1, 8, "16-bit")]
    [InlineData(3, 1, 16, "16-bit")]
    [InlineData(1, 6, 16, "channels")]
    public void Wav_loader_refuses_other_formats(short format, short channels, short bits, string reason)
    {
        byte[] bytes = Wav(format, channels, bits, [1, 2, 3, 4, 5, 6]);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", bytes, "bad.wav"));
        Assert.Contains("bad.wav", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Wav_loader_names_a_file_that_is_not_wav()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataFolder, "noise.wav");
        File.WriteAllText(path, "definitely not audio");

        Assert.Contains("noise.wav", Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(path)).Message);
        // Twelve zero bytes are as long as a RIFF header but lack its tags, so length alone must
        // not satisfy the loader.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("x", new byte[12]));
    }
}
