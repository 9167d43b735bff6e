using System.Numerics;

namespace Keel.UI;

/// <summary>
/// Font metrics for laying out text. A window backend provides one for its fonts; headless worlds use
/// <see cref="MonospaceTextMeasurer"/>. Called on the main thread; must not keep the span.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text (no line breaks) at a font size, in canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string font, float fontSize, bool bold);

    /// <summary>Distance from one line's baseline to the next at a font size.</summary>
    float LineHeight(string font, float fontSize);
}
