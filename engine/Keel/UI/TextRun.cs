using Keel.Mathematics;

namespace Keel.UI;

/// <summary>A stretch of a rich label's text in one style: <see cref="Length"/> characters from <see cref="Start"/> of the source text.</summary>
public readonly struct TextRun
{
    public TextRun(int start, int length, bool bold, bool italic, Color? color, float size)
    {
        Start = start;
        Length = length;
        Bold = bold;
        Italic = italic;
        Color = color;
        Size = size;
    }

    public int Start { get; }
    public int Length { get; }
    public bool Bold { get; }
    public bool Italic { get; }
    /// <summary>The colour the markup asks for; none means the label's colour.</summary>
    public Color? Color { get; }
    /// <summary>The font size the markup asks for; 0 means the label's size.</summary>
    public float Size { get; }

    public ReadOnlySpan<char> TextOf(string source) => source.AsSpan(Start, Length);

    internal bool SameStyle(in TextRun other) =>
        Bold == other.Bold && Italic == other.Italic && Color == other.Color && Size == other.Size;
}
