namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Changes every record's label text on select and deselect.</summary>
public sealed class TextSwitchSelectAction : RectSwitchSelectAction<TextSwitchInfo>
{
    protected override void Switch(TextSwitchInfo info, bool selected) => info.m_Text!.Text = selected ? info.m_SelectedText : info.m_DeselectedText;
}
