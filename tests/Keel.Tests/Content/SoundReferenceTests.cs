/*
 * Checks how a scene file's sound reference becomes a clip on an `AudioSource`. Each test writes
 * files into the content folder of its own `ContentHost`, then loads a small scene through
 * `SceneFileLoader`. One test covers a good file used twice, the other covers files that can't
 * become a clip.
 */
using Keel.Audio;
using Keel.Content;

namespace Keel.Tests.Content;

public class SoundReferenceTests
{
    /// <summary>
    /// Builds a mono, 16-bit, 48000 Hz PCM file in memory. The RIFF size counts all that follows
    /// it: 36 header bytes plus two per sample, so 480 samples give 960 data bytes and a RIFF size
    /// of 996. The u8 literals go out as raw bytes, without the length prefix a string would get.
    /// </summary>
    static byte[] Wav(short[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(48000); w.Write(96000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (short s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void A_scene_refers_to_a_sound_by_its_wav_file_and_shares_one_clip()
    {
        using var content = new ContentHost();
        Directory.CreateDirectory(Path.Combine(content.ContentFolder, "audio"));
        File.WriteAllBytes(Path.Combine(content.ContentFolder, "audio", "Coin.wav"), Wav(new short[480]));
        var roots = SceneFileLoader.LoadInto(content.Scene("s.scene.json",
            "{'objects': [{'components': [{'type': 'Keel.Audio.AudioSource', 'Clip': {'asset': 'audio/Coin.wav'}}]}," +
            " {'components': [{'type': 'Keel.Audio.AudioSource', 'Clip': {'asset': 'audio/Coin.wav'}}]}]}"), content.World.ActiveScene);

        AudioClip clip = roots[0].FindComponent<AudioSource>()!.Clip!;
        Assert.Equal("Coin", clip.Name);
        Assert.Equal(480, clip.FrameCount);
        // Both objects must hold the very same instance, not two equal clips.
        Assert.Same(clip, roots[1].FindComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void A_missing_or_broken_sound_fails_the_load_naming_the_field()
    {
        using var content = new ContentHost();
        File.WriteAllText(Path.Combine(content.ContentFolder, "Bad.wav"), "not a sound");
        // The first path has no file behind it and the second has one that isn't a sound; both
        // must end in the same exception type.
        foreach (string path in new[] { "Missing.wav", "Bad.wav" })
        {
            var error = Assert.Throws<ContentException>(() => SceneFileLoader.LoadInto(content.Scene("s.scene.json",
                "{'objects': [{'components': [{'type': 'Keel.Audio.AudioSource', 'Clip': {'asset': '" + path + "'}}]}]}"), content.World.ActiveScene));
            Assert.Contains("$.objects[0].components[0].Clip", error.Message);
        }
    }
}
