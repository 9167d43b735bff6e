using System.Security.Cryptography;
using System.Text;

namespace Spraywake.Replay;

/// <summary>
/// A recorded race: the game that recorded it, the level, the seed of the game's random choices, the preferences
/// it started with (bought upgrades and one-time tutorials change a race) and every frame's input and real seconds
/// (<see cref="Keel.Hosting.InputRecorder"/>). The file is "SPRAYWAKE-REPLAY", a format number, the fields, and a
/// SHA-256 of all before it, so a damaged or cut file is refused rather than played wrong.
/// </summary>
public sealed record ReplayFile(string GameVersion, int Level, int Seed, byte[] Preferences, int Frames, byte[] Input)
{
    static readonly byte[] s_magic = "SPRAYWAKE-REPLAY"u8.ToArray();
    public const int FormatVersion = 1;
    const int HashLength = 32;
    // Far above a long race's few hundred kilobytes: a larger file is not one of ours.
    const long LargestFile = 64L << 20;

    /// <summary>Writes the file whole or not at all: a temporary file, then a rename over the target.</summary>
    public void Write(string path)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(s_magic);
            w.Write(FormatVersion);
            w.Write(GameVersion);
            w.Write(Level);
            w.Write(Seed);
            w.Write(Preferences.Length);
            w.Write(Preferences);
            w.Write(Frames);
            w.Write(Input.Length);
            w.Write(Input);
        }
        byte[] hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, body.ToArray());
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Reads a replay; anything else (missing, damaged, cut short, another format) throws <see cref="ReplayException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException("no such file");
            if (info.Length > LargestFile) throw new ReplayException($"{info.Length} bytes is too large for a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayException($"cannot be read: {e.Message}"); }
        if (bytes.Length < s_magic.Length || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
            throw new ReplayException("not a replay file");
        if (bytes.Length < s_magic.Length + 4 + HashLength) throw new ReplayException("cut short");
        int format = BitConverter.ToInt32(bytes, s_magic.Length);
        if (format != FormatVersion) throw new ReplayException($"replay format {format}, this game reads format {FormatVersion}");
        ReadOnlySpan<byte> body = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
            throw new ReplayException("damaged (its checksum does not match)");
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            r.ReadBytes(s_magic.Length + 4);
            string version = r.ReadString();
            int level = r.ReadInt32(), seed = r.ReadInt32();
            byte[] preferences = ReadBlock(r);
            int frames = r.ReadInt32();
            byte[] input = ReadBlock(r);
            if (level < 0 || frames < 0 || r.BaseStream.Position != body.Length) throw new ReplayException("damaged (its fields do not add up)");
            return new ReplayFile(version, level, seed, preferences, frames, input);
        }
        catch (EndOfStreamException) { throw new ReplayException("damaged (its fields do not add up)"); }
    }

    static byte[] ReadBlock(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position) throw new ReplayException("damaged (its fields do not add up)");
        return r.ReadBytes(length);
    }
}
