using Keel.Core;
using Keel.UI;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.PrimaryResourceSystem;

/// <summary>A label that shows a float resource with <see cref="m_FloatingPresision"/> fraction digits and follows its changes while enabled.</summary>
public class FloatResourceText : ResourceLabel<float>
{
    public FloatResource? m_Resource;
    public int m_FloatingPresision = 2;
    public Label? m_Text;

    public FloatResource? Resource => m_Resource;

    public Label? Text => m_Text;

    protected override ValueResource<float>? ShownResource => m_Resource;

    public override void UpdateUI(float value)
    {
        if (EngineObject.Exists(m_Text)) m_Text.Text = NumberFormat.FormatHuge(value, m_FloatingPresision);
    }
}
