using Keel.UI;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>A label and the texts it shows when selected and deselected.</summary>
public sealed class TextSwitchInfo
{
    public Label? m_Text;
    public string m_SelectedText = "";
    public string m_DeselectedText = "";
}
