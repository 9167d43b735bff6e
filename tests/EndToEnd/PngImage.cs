/*
 * Decodes a PNG file into a flat RGBA array and measures what share of a rectangle has a wanted
 * colour. Load walks the file's chunks, joins the compressed pieces, inflates them and then undoes
 * the row filters from the top down, since each row may be stored as differences from the one
 * above. The constructor is private, so Load is the way to get an image, and its pixels do not
 * change afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd;

/// <summary>
/// A decoded screenshot (8-bit RGB or RGBA, not interlaced: what the game writes) with region checks.
/// Coordinates are image pixels, origin at the top left as in the file.
/// </summary>
public sealed class PngImage
{
    /// <summary>
    /// Four bytes per pixel, rows from the top with no padding between them.
    /// </summary>
    readonly byte[] _rgba;

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // At width 1280, pixel (2, 1) starts at (1280 + 2) * 4 = 5128. x must stay below
            // Width, since a larger one lands in the next row.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>Share of the pixels in the rectangle whose colour is within <paramref name="tolerance"/> per channel.</summary>
    public double FractionNear(int x, int y, int width, int height, (byte R, byte G, byte B) color, int tolerance)
    {
        int hits = 0;
        for (int py = y; py < y + height; py++)
            for (int px = x; px < x + width; px++)
            {
                var c = this[px, py];
                // Bytes subtract as int, so a negative difference is kept for Abs. The limit is
                // inclusive: 140 with tolerance 4 accepts 136 to 144.
                if (Math.Abs(c.R - color.R) <= tolerance && Math.Abs(c.G - color.G) <= tolerance && Math.Abs(c.B - color.B) <= tolerance) hits++;
            }
        // The cast avoids integer division, which would give 0 for anything but a full match.
        return hits / (double)(width * height);
    }

    /// <summary>Share of the pixels in the rectangle that match <paramref name="test"/>.</summary>
    public double Fraction(int x, int y, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0;
        for (int py = y; py < y + height; py++)
            for (int px = x; px < x + width; px++)
                if (test(this[px, py])) hits++;
        return hits / (double)(width * height);
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, channels = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        using var compressed = new MemoryStream();
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth, byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced images are read.");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"{path}: colour type {data[9]} is not read."),
                };
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data: the 13-byte header
            // chunk at 8 is followed by the next at 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte, so a 1280-pixel RGB row takes 3841 bytes.
        byte[] raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row. After each row
        // the two arrays swap, so this one holds the last decoded row and the other is
        // overwritten.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, so the bytes read to the left are already decoded; up
    /// must be the decoded row above, and bpp is bytes per pixel.
    /// </summary>
    static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int above = up[i];
            int corner = i >= bpp ? up[i - bpp] : 0;
            // Sums wrap at 256, as the format requires: 200 + 100 gives 44. The average in filter
            // 3 is taken in int first, so it does not wrap.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + above),
                3 => (byte)(row[i] + (left + above) / 2),
                4 => (byte)(row[i] + Paeth(left, above, corner)),
                _ => throw new InvalidDataException($"PNG filter {filter} is unknown."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 50, 60, 50 the estimate is 60, so b wins. Ties
    /// must go to a, then b, or decoding would differ from the encoder.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
