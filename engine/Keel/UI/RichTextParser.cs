/*
 * Turns a marked-up string into runs in a single left-to-right scan. At each opening bracket Parse
 * asks IsKnown whether the enclosed text is a tag valid at that point; if so, Add emits the
 * preceding text under the style still in force, and only then does Apply change that style. The
 * style state sits in instance fields that Parse resets first, so an instance is reusable but
 * handles one parse at a time.
 */
using System.Globalization;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>
/// Splits marked-up text into styled runs. Known tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=#rrggbb&gt;</c>
/// (or #rrggbbaa) and <c>&lt;size=n&gt;</c>, each closed by its end tag; tags nest. Anything else in angle brackets —
/// an unknown tag, a bad value, an end tag with nothing open — is shown as text. Runs point into the source text and
/// the lists are reused, so parsing allocates nothing once warm.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>
    /// Used as a stack: the last entry is the innermost open tag, and closing it restores the one
    /// around it.
    /// </summary>
    readonly List<Color> _colors = new();
    readonly List<float> _sizes = new();
    /// <summary>
    /// Depths, not flags: in &lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt; the y is still bold.
    /// </summary>
    int _bold, _italic;

    public void Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        _colors.Clear();
        _sizes.Clear();
        _bold = _italic = 0;
        int textStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] != '<') { i++; continue; }
            int close = source.IndexOf('>', i + 1);
            // With no closing bracket left, no later tag can complete either, so the final Add
            // emits the tail as text.
            if (close < 0) break;
            ReadOnlySpan<char> tag = source.AsSpan(i + 1, close - i - 1);
            // Steps one character, not past the bracket pair, so "<<b>" keeps its first "<" as
            // text and still opens bold.
            if (!IsKnown(tag)) { i++; continue; }
            Add(runs, textStart, i - textStart);
            Apply(tag);
            i = close + 1;
            textStart = i;
        }
        Add(runs, textStart, source.Length - textStart);
    }

    void Add(List<TextRun> runs, int start, int length)
    {
        if (length <= 0) return;
        // A null colour or a size of 0 means no such tag is open; RichLabel then measures with its
        // own font size.
        var run = new TextRun(start, length, _bold > 0, _italic > 0,
            _colors.Count > 0 ? _colors[^1] : null, _sizes.Count > 0 ? _sizes[^1] : 0f);
        if (runs.Count > 0 && runs[^1].Start + runs[^1].Length == start && runs[^1].SameStyle(run))
        {
            runs[^1] = new TextRun(runs[^1].Start, runs[^1].Length + length, run.Bold, run.Italic, run.Color, run.Size);
            return;
        }
        runs.Add(run);
    }

    /// <summary>
    /// Accepting an end tag only while its kind is open keeps Apply from driving a depth negative
    /// or removing from an empty list. Closing order across kinds is not checked.
    /// </summary>
    bool IsKnown(ReadOnlySpan<char> tag)
    {
        if (Is(tag, "b") || Is(tag, "i")) return true;
        if (Is(tag, "/b")) return _bold > 0;
        if (Is(tag, "/i")) return _italic > 0;
        if (Is(tag, "/color")) return _colors.Count > 0;
        if (Is(tag, "/size")) return _sizes.Count > 0;
        if (StartsWith(tag, "color=")) return TryColor(tag[6..], out _);
        if (StartsWith(tag, "size=")) return TrySize(tag[5..], out _);
        return false;
    }

    void Apply(ReadOnlySpan<char> tag)
    {
        if (Is(tag, "b")) _bold++;
        else if (Is(tag, "i")) _italic++;
        else if (Is(tag, "/b")) _bold--;
        else if (Is(tag, "/i")) _italic--;
        else if (Is(tag, "/color")) _colors.RemoveAt(_colors.Count - 1);
        else if (Is(tag, "/size")) _sizes.RemoveAt(_sizes.Count - 1);
        else if (StartsWith(tag, "color=") && TryColor(tag[6..], out Color color)) _colors.Add(color);
        else if (StartsWith(tag, "size=") && TrySize(tag[5..], out float size)) _sizes.Add(size);
    }

    static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length != 7 && value.Length != 9 || value[0] != '#') return false;
        if (!uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)) return false;
        // Six digits get an opaque alpha byte: #ff8000 becomes 0xFF8000FF.
        if (value.Length == 7) bits = (bits << 8) | 0xFF;
        color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Signs, spaces and exponents fail to parse, and zero is refused, which keeps 0 free to mean
    /// "no size".
    /// </summary>
    static bool TrySize(ReadOnlySpan<char> value, out float size) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size) && size > 0f;
}
