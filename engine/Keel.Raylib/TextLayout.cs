/*
 * Turns a label's text into positioned lines in three passes over shared item and line buffers.
 * LayOut resets the counts, AddRun appends an item per kept character with its style and scaled
 * advance, BreakLines cuts the items into index ranges, and Place gives each range its left and
 * top. The order matters, since breaking needs the advances and placing needs the summed line
 * heights. Items and Lines are views of the buffers, which the next LayOut overwrites.
 */
using Keel.Mathematics;
using Keel.UI;

namespace Keel.Raylib;

/// <summary>
/// Breaks a label's styled text into lines inside its rectangle (wrapping at spaces when asked, at line breaks
/// always) and places each line by the label's alignment. Positions are canvas units from the rectangle's lower
/// left, y up. Buffers are kept between calls, so laying out allocates nothing once warm.
/// </summary>
internal sealed class TextLayout
{
    Item[] _items = new Item[256];
    Line[] _lines = new Line[16];
    int _itemCount;
    int _lineCount;

    public ReadOnlySpan<Item> Items => new(_items, 0, _itemCount);
    public ReadOnlySpan<Line> Lines => new(_lines, 0, _lineCount);

    public void LayOut(Label label, IReadOnlyList<TextRun>? runs, IFaceSource fonts, float width, float height)
    {
        _itemCount = 0;
        _lineCount = 0;
        string text = label.Text;
        if (runs is null) AddRun(text, 0, text.Length, label, null, fonts);
        else for (int r = 0; r < runs.Count; r++) AddRun(text, runs[r].Start, runs[r].Length, label, runs[r], fonts);
        // An infinite width makes the overflow test never true, so an unwrapped label breaks only
        // at '\n'.
        BreakLines(label.Wrap ? width : float.PositiveInfinity);
        Place(label.Alignment, width, height);
    }

    void AddRun(string text, int start, int length, Label label, TextRun? run, IFaceSource fonts)
    {
        bool bold = run?.Bold ?? false;
        float size = run is { Size: > 0f } styled ? styled.Size : label.FontSize;
        FontSet.Face face = fonts.Get(label.Font, bold);
        float scale = size / face.BaseSize;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            // Skipped characters get no item, so item indices can fall behind text indices.
            if (char.IsSurrogate(c) || c == '\r') continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_itemCount++] = new Item
            {
                Character = c,
                Face = face,
                Size = size,
                Advance = c == '\n' ? 0f : face.Advance(c) * scale,
                Italic = run?.Italic ?? false,
                Color = run?.Color,
            };
        }
    }

    void BreakLines(float maxWidth)
    {
        int start = 0;
        // The <= lets empty text, or text ending in '\n', still yield a final empty line.
        while (start <= _itemCount)
        {
            float lineWidth = 0f, widthAtSpace = 0f;
            int lastSpace = -1, end = start;
            bool hardBreak = false;
            for (; end < _itemCount; end++)
            {
                ref Item item = ref _items[end];
                if (item.Character == '\n') { hardBreak = true; break; }
                if (item.Character == ' ') { lastSpace = end; widthAtSpace = lineWidth; }
                // With advances of 5 and a limit of 20, "ab cd" reaches 20 at c and overflows at
                // d, so the line ends at the space with width 10 and the next starts at item 3.
                // Requiring end > start keeps at least one item on a line, so the loop moves on
                // even when a single character is too wide.
                if (lineWidth + item.Advance > maxWidth && end > start)
                {
                    // Break at the last space when there is one; a single long word breaks where it overflows.
                    if (lastSpace > start) { AddLine(start, lastSpace, widthAtSpace); start = lastSpace + 1; }
                    else { AddLine(start, end, lineWidth); start = end; }
                    goto next;
                }
                lineWidth += item.Advance;
            }
            AddLine(start, end, lineWidth);
            if (!hardBreak) return;
            start = end + 1;
        next:;
        }
    }

    void AddLine(int start, int end, float width)
    {
        float size = 0f;
        for (int i = start; i < end; i++) size = MathF.Max(size, _items[i].Size);
        // An empty line takes the size of the item at its start, such as its own '\n', or of the
        // last item when the text has ended, so blank lines keep a height.
        if (size == 0f) size = start < _itemCount ? _items[start].Size : _itemCount > 0 ? _items[_itemCount - 1].Size : 0f;
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = start, End = end, Width = width, Height = size * FontSet.LineSpacing, Size = size };
    }

    void Place(TextAlignment alignment, float width, float height)
    {
        float total = 0f;
        for (int i = 0; i < _lineCount; i++) total += _lines[i].Height;
        // Value 5 gives column 2 and row 1, right and middle: with a height of 100 and lines
        // totalling 40, top starts at 70 and the block ends at 30.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => height,
            1 => (height + total) * 0.5f,
            _ => total,
        };
        for (int i = 0; i < _lineCount; i++)
        {
            ref Line line = ref _lines[i];
            line.Top = top;
            line.Left = column switch
            {
                0 => 0f,
                1 => (width - line.Width) * 0.5f,
                _ => width - line.Width,
            };
            top -= line.Height;
        }
    }

    public struct Item
    {
        public char Character;
        public FontSet.Face Face;
        public float Size;
        public float Advance;
        public bool Italic;
        public Color? Color;
    }

    public struct Line
    {
        /// <summary>
        /// End is exclusive, and the space or '\n' a line broke at belongs to no line.
        /// </summary>
        public int Start, End;
        public float Width, Height, Size;
        public float Left, Top;
    }
}
