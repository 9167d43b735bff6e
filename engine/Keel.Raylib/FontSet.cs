using System.Runtime.InteropServices;
using Keel.Core;
using Keel.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// The TTF fonts under the content folder's fonts/, loaded once per name (a regular and, when present, a
/// "-Bold" file) as glyph atlases at a large size and scaled down when drawn. Measures text for the interface
/// layout with the same metrics it draws with.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IFaceSource, IDisposable
{
    public const string DefaultName = "DejaVuSans";
    public const int AtlasSize = 64;
    /// <summary>Distance between baselines as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    readonly string _folder;
    readonly EngineLog _log;
    readonly Dictionary<string, Face> _faces = new();

    public FontSet(string contentFolder, EngineLog log)
    {
        _folder = Path.Combine(contentFolder, "fonts");
        _log = log;
    }

    /// <summary>The face for a label's font name and weight; the default font when the name is unknown.</summary>
    public Face Get(string name, bool bold)
    {
        if (name.Length == 0) name = DefaultName;
        if (!_faces.TryGetValue(name, out Face? face))
        {
            face = Load(name);
            _faces.Add(name, face);
        }
        return bold ? face.Bold ?? face : face;
    }

    Face Load(string name)
    {
        string regular = Path.Combine(_folder, name + ".ttf");
        if (!File.Exists(regular))
        {
            if (name != DefaultName)
            {
                _log.Warning($"Font '{name}' not found in {_folder}; using {DefaultName}");
                return Get(DefaultName, bold: false);
            }
            _log.Error($"The default font is missing: {regular}");
            return new Face(RL.GetFontDefault(), null, ownsFont: false);
        }
        string bold = Path.Combine(_folder, name + "-Bold.ttf");
        Face? boldFace = File.Exists(bold) ? new Face(LoadAtlas(bold), null, ownsFont: true) : null;
        return new Face(LoadAtlas(regular), boldFace, ownsFont: true);
    }

    static Font LoadAtlas(string path)
    {
        int[] codepoints = Codepoints();
        Font font;
        nint file = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            fixed (int* points = codepoints) font = RL.LoadFontEx((sbyte*)file, AtlasSize, points, codepoints.Length);
        }
        finally { Marshal.FreeCoTaskMem(file); }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // Printable ASCII and Latin-1, and the few symbols game text uses (dashes, quotes, ellipsis, arrows, hearts, stars…).
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize, bool bold)
    {
        Face face = Get(font, bold);
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += face.Advance(text[i]);
        return width * fontSize / face.BaseSize;
    }

    public float LineHeight(string font, float fontSize) => fontSize * LineSpacing;

    public void Dispose()
    {
        foreach (Face face in _faces.Values)
        {
            face.Dispose();
            face.Bold?.Dispose();
        }
        _faces.Clear();
    }

    /// <summary>One loaded font: its atlas and a codepoint → glyph table for the characters it has.</summary>
    public sealed class Face : IDisposable
    {
        const int TableSize = 0x2800;
        readonly short[] _glyphOf = new short[TableSize];
        readonly bool _ownsFont;

        public Face(Font font, Face? bold, bool ownsFont)
        {
            Font = font;
            Bold = bold;
            _ownsFont = ownsFont;
            Array.Fill(_glyphOf, (short)-1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                int value = font.Glyphs[i].Value;
                if ((uint)value < TableSize) _glyphOf[value] = (short)i;
            }
            Fallback = GlyphIndex('?');
        }

        public Font Font { get; }
        public Face? Bold { get; }
        public float BaseSize => Font.BaseSize;
        public int Fallback { get; }

        /// <summary>The atlas glyph of a character; the question mark for characters the font lacks.</summary>
        public int GlyphIndex(char c)
        {
            int index = c < TableSize ? _glyphOf[c] : -1;
            return index >= 0 ? index : Math.Max(Fallback, 0);
        }

        /// <summary>Horizontal advance at the atlas size.</summary>
        public float Advance(char c)
        {
            int i = GlyphIndex(c);
            int advance = Font.Glyphs[i].AdvanceX;
            return advance != 0 ? advance : Font.Recs[i].Width;
        }

        public void Dispose()
        {
            if (_ownsFont) RL.UnloadFont(Font);
        }
    }
}
