/*
 * Tests line breaking, alignment and rich text runs with glyph tables made by hand, so that
 * expected widths can be counted in characters. A label is created in a headless host and handed
 * to LayOut with the fake faces and a box size; the results are then read from the layout's Lines
 * and Items. They describe the latest LayOut call, so read them before laying out another label.
 */
using System.Runtime.InteropServices;
using Keel.Hosting;
using Keel.Raylib;
using Keel.UI;
using Raylib_cs;

namespace EndToEnd.Raylib;

public sealed unsafe class TextLayoutTests : IDisposable
{
    // Every character is 10 units wide at size 10 (bold: 20), so widths are easy to read.
    readonly FakeFaces _faces = new();
    readonly HeadlessHost _host = new();
    readonly TextLayout _layout = new();

    /// <summary>
    /// The faces go last because they free the native glyph memory that the layout was given.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _faces.Dispose();
    }

    /// <summary>
    /// Size 10 equals the fake font's base size, so a glyph's advance counts unscaled.
    /// </summary>
    Label MakeLabel(string text, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var label = _host.CreateObject("Label").AddComponent<Label>();
        (label.Text, label.FontSize, label.Wrap, label.Alignment) = (text, 10f, wrap, alignment);
        return label;
    }

    /// <summary>
    /// Start and End index into the layout's Items, End being one past the last character. The
    /// characters are copied out so that whole lines can be compared as strings.
    /// </summary>
    string[] LinesOf(Label label)
    {
        var lines = new List<string>();
        foreach (TextLayout.Line line in _layout.Lines)
        {
            var chars = new char[line.End - line.Start];
            for (int i = 0; i < chars.Length; i++) chars[i] = _layout.Items[line.Start + i].Character;
            lines.Add(new string(chars));
        }
        return lines.ToArray();
    }

    /// <summary>
    /// At width 75 "aaa bbb" takes 70 and fits, while another word would need 110; the space at the
    /// break belongs to neither line. A word without spaces is cut after four characters, 40 of 45.
    /// With wrapping off a line break still splits, and empty text still yields one line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("abcdefghij", 45f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab\ncd", 500f, false, new[] { "ab", "cd" })]
    [InlineData("aaa bbb ccc", 75f, false, new[] { "aaa bbb ccc" })]
    [InlineData("", 75f, true, new[] { "" })]
    public void Lines_break_at_spaces_overflow_and_line_breaks(string text, float width, bool wrap, string[] expected)
    {
        Label label = MakeLabel(text, wrap);
        _layout.LayOut(label, null, _faces, width, 100f);
        Assert.Equal(expected, LinesOf(label));
    }

    /// <summary>
    /// "ab" is 20 wide and 12 high in a box of 100 by 60. Top is the line's upper edge measured
    /// from the bottom of the box: 60 at the top, 30 + 6 = 36 in the middle and 12 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 60f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 36f)]
    [InlineData(TextAlignment.LowerRight, 80f, 12f)]
    public void A_line_sits_where_its_alignment_puts_it(TextAlignment alignment, float left, float top)
    {
        _layout.LayOut(MakeLabel("ab", alignment: alignment), null, _faces, 100f, 60f);
        TextLayout.Line line = Assert.Single(_layout.Lines.ToArray());
        Assert.Equal((20f, 12f, left, top), (line.Width, line.Height, line.Left, line.Top), new ApproximateTuple());
    }

    [Fact]
    public void Rich_runs_take_their_own_weight_and_size()
    {
        var label = _host.CreateObject("Rich").AddComponent<RichLabel>();
        (label.Text, label.FontSize) = ("<b>ab</b>c<size=20>d</size>", 10f);
        // Runs is read after the text is set, since it carries the tags' weights and sizes; plain
        // labels pass null instead.
        _layout.LayOut(label, label.Runs, _faces, 500f, 100f);
        TextLayout.Line line = Assert.Single(_layout.Lines.ToArray());
        // Bold a and b are 20 wide, c is 10, d at size 20 is 20; the line is as tall as its largest size.
        Assert.Equal((70f, 24f), (line.Width, line.Height));
    }

    sealed class ApproximateTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-3 && Math.Abs(a.Item2 - b.Item2) < 1e-3 && Math.Abs(a.Item3 - b.Item3) < 1e-3 && Math.Abs(a.Item4 - b.Item4) < 1e-3;
        /// <summary>
        /// Tuples that count as equal must share a hash code, which a hash of the exact floats
        /// would break for near matches. A constant keeps the rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) t) => 0;
    }

    /// <summary>Faces over hand-made glyph tables: printable ASCII, one advance for all.</summary>
    sealed class FakeFaces : IFaceSource, IDisposable
    {
        readonly List<nint> _memory = new();
        readonly FontSet.Face _regular, _bold;

        public FakeFaces()
        {
            _regular = Make(10);
            _bold = Make(20);
        }

        /// <summary>
        /// The name is ignored, so weight alone decides the advance.
        /// </summary>
        public FontSet.Face Get(string name, bool bold) => bold ? _bold : _regular;

        FontSet.Face Make(int advance)
        {
            // Covers the characters 32 to 126. Text outside that range has no glyph here.
            const int count = 95;
            var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(count, (nuint)sizeof(GlyphInfo));
            // Left zeroed: the rectangles carry no size, so the widths in these tests rest on
            // AdvanceX.
            var recs = (Rectangle*)NativeMemory.AllocZeroed(count, (nuint)sizeof(Rectangle));
            _memory.Add((nint)glyphs);
            _memory.Add((nint)recs);
            for (int i = 0; i < count; i++) glyphs[i] = new GlyphInfo { Value = 32 + i, AdvanceX = advance };
            var font = new Font { BaseSize = 10, GlyphCount = count, Glyphs = glyphs, Recs = recs };
            // The blocks belong to this class, which frees them in Dispose, so the face must not
            // free them as well.
            return new FontSet.Face(font, null, ownsFont: false);
        }

        public void Dispose()
        {
            foreach (nint block in _memory) NativeMemory.Free((void*)block);
        }
    }
}
