using System.Globalization;
using Keel.Core;
using Keel.UI;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.PrimaryResourceSystem;

/// <summary>A rich-text label that shows an int resource through <see cref="m_Format"/> ("x{0}" reads x12.3K for 12,345).</summary>
public class IntResourceRichText : ResourceLabel<int>
{
    public IntResource? m_Resource;
    public RichLabel? m_Text;
    public string m_Format = "x{0}";

    public IntResource? Resource => m_Resource;

    public RichLabel? Text => m_Text;

    protected override ValueResource<int>? ShownResource => m_Resource;

    public override void UpdateUI(int value)
    {
        if (EngineObject.Exists(m_Text)) m_Text.Text = string.Format(CultureInfo.CurrentCulture, m_Format, NumberFormat.FormatHuge(value));
    }
}
