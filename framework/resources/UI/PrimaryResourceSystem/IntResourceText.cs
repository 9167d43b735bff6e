using Keel.Core;
using Keel.UI;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.PrimaryResourceSystem;

/// <summary>A label that shows an int resource in the compact form of <see cref="NumberFormat.FormatHuge(int)"/> and follows its changes while enabled.</summary>
public class IntResourceText : ResourceLabel<int>
{
    public IntResource? m_Resource;
    public Label? m_Text;

    public IntResource? Resource => m_Resource;

    public Label? Text => m_Text;

    protected override ValueResource<int>? ShownResource => m_Resource;

    public override void UpdateUI(int value)
    {
        if (EngineObject.Exists(m_Text)) m_Text.Text = NumberFormat.FormatHuge(value);
    }
}
