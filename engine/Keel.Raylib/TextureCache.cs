using System.Runtime.InteropServices;
using Keel.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>Textures by path under the content folder, loaded once; a missing file is reported once and draws plain white.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly string _folder;
    readonly EngineLog _log;
    readonly Dictionary<string, Texture2D> _textures = new();

    public TextureCache(string contentFolder, EngineLog log)
    {
        _folder = contentFolder;
        _log = log;
        White = LoadGenerated(RL.GenImageColor(4, 4, Color.White));
        Spot = LoadSpot(64);
    }

    public Texture2D White { get; }
    public Texture2D Spot { get; }

    public Texture2D Get(string path)
    {
        if (path.Length == 0) return White;
        if (_textures.TryGetValue(path, out Texture2D texture)) return texture;
        string full = Path.Combine(_folder, path);
        texture = White;
        // Content is checked as it loads; a sprite made in code is held to the same rule, as a pipe would hang the frame.
        if (!Path.IsPathRooted(path) && !path.Split('/').Contains("..") && new FileInfo(full) is { Exists: true, Length: > 0 })
        {
            nint name = Marshal.StringToCoTaskMemUTF8(full);
            try { texture = RL.LoadTexture((sbyte*)name); }
            finally { Marshal.FreeCoTaskMem(name); }
            if (RL.IsTextureValid(texture)) RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            else texture = White;
        }
        if (texture.Id == White.Id) _log.Warning($"Texture '{path}' could not be loaded from {full}; drawing it plain");
        _textures.Add(path, texture);
        return texture;
    }

    // White with an alpha that eases from opaque at the centre to nothing at the rim, so particles and blob
    // shadows are soft round spots; the corners of the square are fully clear.
    static Texture2D LoadSpot(int size)
    {
        var pixels = new byte[size * size * 4];
        float radius = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Sampled at the pixel's middle to keep the spot symmetric: with size 64, columns
                // 31 and 32 give dx of -1/64 and +1/64.
                float dx = (x + 0.5f - radius) / radius, dy = (y + 0.5f - radius) / radius;
                float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Smoothstep of t, rounded to a byte: halfway out, t = 0.5 gives 0.5 * 255 + 0.5 =
                // 128.
                pixels[i + 3] = (byte)(t * t * (3f - 2f * t) * 255f + 0.5f);
            }
        }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The image borrows the pinned managed array, so it must not go to UnloadImage, which
            // would free that pointer.
            Texture2D texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    static Texture2D LoadGenerated(Image image)
    {
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        // Failed paths hold White, which is skipped here and unloaded once below.
        foreach (Texture2D texture in _textures.Values)
            if (texture.Id != White.Id) RL.UnloadTexture(texture);
        _textures.Clear();
        RL.UnloadTexture(White);
        RL.UnloadTexture(Spot);
    }
}
