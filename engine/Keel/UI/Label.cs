using System.Numerics;

using Keel.Core;

namespace Keel.UI;

/// <summary>
/// Text drawn in its rectangle: <see cref="Font"/> (a font name the backend knows; empty for its default), size in
/// canvas units, alignment, and whether long lines wrap at the rectangle's width (else they overflow).
/// </summary>
public class Label : Graphic
{
    [StoredName("text")] public string Text = "";
    [StoredName("font")] public string Font = "";
    [StoredName("fontSize")] public float FontSize = 24f;
    [StoredName("alignment")] public TextAlignment Alignment = TextAlignment.MiddleCenter;
    [StoredName("wrap")] public bool Wrap = true;

    /// <summary>Size the text needs without wrapping, from the world's text measurer.</summary>
    public virtual Vector2 PreferredSize => Measure(Text.AsSpan(), SceneObject.World.Services.Get<UIPointerRouter>().TextMeasurer, Font, FontSize, false);

    internal static Vector2 Measure(ReadOnlySpan<char> text, ITextMeasurer measurer, string font, float fontSize, bool bold)
    {
        float width = 0f;
        int lines = 1;
        while (true)
        {
            int newline = text.IndexOf('\n');
            ReadOnlySpan<char> line = newline < 0 ? text : text[..newline];
            width = MathF.Max(width, measurer.MeasureWidth(line, font, fontSize, bold));
            if (newline < 0) break;
            text = text[(newline + 1)..];
            lines++;
        }
        return new Vector2(width, lines * measurer.LineHeight(font, fontSize));
    }
}
