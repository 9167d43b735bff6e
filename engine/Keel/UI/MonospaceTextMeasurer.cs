namespace Keel.UI;

/// <summary>An estimate for worlds without fonts: every character is 0.6 em wide (0.65 bold), lines are 1.2 em apart.</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? 0.65f : 0.6f);

    public float LineHeight(string font, float fontSize) => fontSize * 1.2f;
}
