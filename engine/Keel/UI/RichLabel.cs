using System.Numerics;

namespace Keel.UI;

/// <summary>
/// A label whose text may carry inline markup (bold, italic, colour, size; see <see cref="RichTextParser"/>).
/// <see cref="Runs"/> gives the styled stretches of the text to draw, parsed again only when the text changes.
/// </summary>
public sealed class RichLabel : Label
{
    [NonSerialized] readonly List<TextRun> _runs = new();
    [NonSerialized] readonly RichTextParser _parser = new();
    [NonSerialized] string? _parsed;

    /// <summary>The styled runs of the current text, in order; each points into <see cref="Label.Text"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!ReferenceEquals(_parsed, Text))
            {
                _parser.Parse(Text, _runs);
                _parsed = Text;
            }
            return _runs;
        }
    }

    /// <summary>The text without its markup.</summary>
    public string PlainText
    {
        get
        {
            var runs = Runs;
            var builder = new System.Text.StringBuilder(Text.Length);
            for (int i = 0; i < runs.Count; i++) builder.Append(runs[i].TextOf(Text));
            return builder.ToString();
        }
    }

    public override Vector2 PreferredSize
    {
        get
        {
            ITextMeasurer measurer = SceneObject.World.Services.Get<UIPointerRouter>().TextMeasurer;
            var runs = Runs;
            float width = 0f, lineWidth = 0f, height = 0f, lineHeight = measurer.LineHeight(Font, FontSize);
            for (int i = 0; i < runs.Count; i++)
            {
                TextRun run = runs[i];
                float size = run.Size > 0f ? run.Size : FontSize;
                lineHeight = MathF.Max(lineHeight, measurer.LineHeight(Font, size));
                ReadOnlySpan<char> rest = run.TextOf(Text);
                while (true)
                {
                    int newline = rest.IndexOf('\n');
                    ReadOnlySpan<char> piece = newline < 0 ? rest : rest[..newline];
                    lineWidth += measurer.MeasureWidth(piece, Font, size, run.Bold);
                    if (newline < 0) break;
                    width = MathF.Max(width, lineWidth);
                    height += lineHeight;
                    lineWidth = 0f;
                    lineHeight = measurer.LineHeight(Font, FontSize);
                    rest = rest[(newline + 1)..];
                }
            }
            return new Vector2(MathF.Max(width, lineWidth), height + lineHeight);
        }
    }
}
