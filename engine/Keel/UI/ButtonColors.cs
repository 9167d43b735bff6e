using Keel.Mathematics;

using Keel.Core;

namespace Keel.UI;

/// <summary>The tints a button gives its target graphic in each state, and how long a change of tint takes in real time.</summary>
public struct ButtonColors
{
    [StoredName("normalColor")] public Color NormalColor;
    [StoredName("highlightedColor")] public Color HighlightedColor;
    [StoredName("pressedColor")] public Color PressedColor;
    [StoredName("disabledColor")] public Color DisabledColor;
    [StoredName("fadeSeconds")] public float FadeSeconds;

    public static ButtonColors Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        FadeSeconds = 0.1f,
    };
}
