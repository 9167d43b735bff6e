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
        // Particles draw as soft round spots rather than hard squares.
        Spot = LoadGenerated(RL.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0)));
    }

    public Texture2D White { get; }
    public Texture2D Spot { get; }

    public Texture2D Get(string path)
    {
        if (path.Length == 0) return White;
        if (_textures.TryGetValue(path, out Texture2D texture)) return texture;
        string full = Path.Combine(_folder, path);
        texture = White;
        if (File.Exists(full))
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

    static Texture2D LoadGenerated(Image image)
    {
        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values)
            if (texture.Id != White.Id) RL.UnloadTexture(texture);
        _textures.Clear();
        RL.UnloadTexture(White);
        RL.UnloadTexture(Spot);
    }
}
