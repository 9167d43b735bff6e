using Keel.Mathematics;

namespace Keel.UI;

/// <summary>The tints a button gives its target graphic in each state, and how long a change of tint takes in real time.</summary>
public struct ButtonColors
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float fadeSeconds;

    public static ButtonColors Default => new()
    {
        normalColor = Color.White,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        fadeSeconds = 0.1f,
    };
}
