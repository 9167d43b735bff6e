namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Swaps every record's image sprite on select and deselect.</summary>
public sealed class ImageSwitchSelectAction : RectSwitchSelectAction<ImageSwitchInfo>
{
    protected override void Switch(ImageSwitchInfo info, bool selected) => info.m_Image!.Sprite = selected ? info.m_SelectedSprite : info.m_DeselectedSprite;
}
