using System.Numerics;

namespace Keel.UI;

/// <summary>
/// Text drawn in its rectangle: <see cref="font"/> (a font name the backend knows; empty for its default), size in
/// canvas units, alignment, and whether long lines wrap at the rectangle's width (else they overflow).
/// </summary>
public class Label : Graphic
{
    public string text = "";
    public string font = "";
    public float fontSize = 24f;
    public TextAlignment alignment = TextAlignment.MiddleCenter;
    public bool wrap = true;

    /// <summary>The text as one string property, for callers that set it like any label's text.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Size the text needs without wrapping, from the world's text measurer.</summary>
    public virtual Vector2 PreferredSize => Measure(text.AsSpan(), SceneObject.World.Services.Get<UIPointerRouter>().TextMeasurer, font, fontSize, false);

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
