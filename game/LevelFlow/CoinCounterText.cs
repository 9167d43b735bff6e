using Keel.Core;
using Tarn.Framework.UI.PrimaryResourceSystem;

namespace Tarn.Spraywake;

/// <summary>
/// A coin label: the compact text of its resource (the number the coin counter shows), read from texts made ahead
/// so counting up builds no strings. Every coin label shows the same count, so they share one set of texts: a label
/// that first shows mid-race (the win screen's) finds them made.
/// </summary>
public class CoinCounterText : IntResourceText
{
    static readonly CounterTexts s_texts = new();

    public override void UpdateUI(int value)
    {
        if (EngineObject.Exists(m_Text)) m_Text.Text = s_texts.Get(value, "");
    }
}
