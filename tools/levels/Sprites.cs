using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json.Nodes;
using Keel.UI;

namespace Spraywake.Levels;

/// <summary>
/// The overlay's sprites, drawn here as white shapes the images tint: the joystick's ring and knob, a heart, a coin and
/// a rounded panel for buttons and counters. Each is a PNG under <c>sprites/</c> with its <see cref="Sprite"/> asset.
/// </summary>
static class Sprites
{
    public const string Ring = "sprites/Ring";
    public const string Knob = "sprites/Knob";
    public const string Heart = "sprites/Heart";
    public const string Coin = "sprites/Coin";
    public const string Panel = "sprites/Panel";

    const int Size = 128;
    // Samples per pixel side: shape edges are smoothed by coverage.
    const int Samples = 4;
    // Corner radius of the panel, in texture pixels; the 9-slice border keeps it at this size on screen.
    const int PanelCorner = 24;

    /// <summary>A coverage function: the alpha and the brightness at a point of the unit square (x right, y down, 0..1).</summary>
    delegate (float Alpha, float Shade) Shape(float x, float y);

    public static void Write(string content)
    {
        Save(content, Ring, Paint(RingShape));
        Save(content, Knob, Paint(KnobShape));
        Save(content, Heart, Paint(HeartShape));
        Save(content, Coin, Paint(CoinShape));
        Save(content, Panel, Paint(PanelShape), border: PanelCorner);
    }

    static void Save(string content, string path, byte[] rgba, int border = 0)
    {
        string file = Path.Combine(content, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Png(rgba, Size, Size));
        var fields = new JsonObject { ["texturePath"] = path + ".png" };
        if (border > 0) fields["border"] = new JsonObject { ["x"] = border, ["y"] = border, ["z"] = border, ["w"] = border };
        AssetFile.Write(content, path, typeof(Sprite), fields);
    }

    static float Distance(float x, float y) => MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 2f;

    // A bold rim with a faint fill, so the place the drag started reads as a socket for the knob.
    static (float, float) RingShape(float x, float y)
    {
        float r = Distance(x, y);
        if (r > 0.97f) return (0f, 1f);
        return r > 0.8f ? (1f, 1f) : (0.22f, 1f);
    }

    // A disc lit from the top, darker toward its rim, so it reads as a knob under the finger.
    static (float, float) KnobShape(float x, float y)
    {
        float r = Distance(x, y);
        if (r > 0.97f) return (0f, 1f);
        float lit = Distance(x, y + 0.12f);
        return (1f, Math.Clamp(1f - 0.28f * lit * lit, 0.7f, 1f));
    }

    static (float, float) HeartShape(float x, float y)
    {
        // The classic heart curve, (u² + v² − 1)³ − u²v³ ≤ 0, point down, filling the square.
        float u = (x - 0.5f) * 2.6f, v = (0.56f - y) * 2.6f;
        float a = u * u + v * v - 1f;
        return a * a * a - u * u * v * v * v > 0f ? (0f, 1f) : (1f, 1f);
    }

    // A coin face: a darker band inside the rim, a lighter middle.
    static (float, float) CoinShape(float x, float y)
    {
        float r = Distance(x, y);
        if (r > 0.97f) return (0f, 1f);
        if (r > 0.84f) return (1f, 0.78f);
        return r > 0.7f ? (1f, 1f) : (1f, 0.9f);
    }

    static (float, float) PanelShape(float x, float y)
    {
        // A rounded square: each corner is a quarter circle of the corner radius.
        float c = (float)PanelCorner / Size;
        float dx = MathF.Max(0f, MathF.Max(c - x, x - (1f - c))), dy = MathF.Max(0f, MathF.Max(c - y, y - (1f - c)));
        return dx * dx + dy * dy > c * c ? (0f, 1f) : (1f, 1f);
    }

    static byte[] Paint(Shape shape)
    {
        var rgba = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float alpha = 0f, shade = 0f;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        (float a, float s) = shape((px + (sx + 0.5f) / Samples) / Size, (py + (sy + 0.5f) / Samples) / Size);
                        alpha += a;
                        shade += s * a;
                    }
                int i = (py * Size + px) * 4;
                byte grey = alpha > 0f ? (byte)MathF.Round(shade / alpha * 255f) : (byte)255;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = grey;
                rgba[i + 3] = (byte)MathF.Round(alpha / (Samples * Samples) * 255f);
            }
        }
        return rgba;
    }

    /// <summary>An 8-bit RGBA PNG, rows top first, each row unfiltered.</summary>
    static byte[] Png(byte[] rgba, int width, int height)
    {
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
            Array.Copy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4);
        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(raw);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
