using Keel.UI;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>An image and the sprites it shows when selected and deselected.</summary>
public sealed class ImageSwitchInfo
{
    public Image? m_Image;
    public Sprite? m_SelectedSprite;
    public Sprite? m_DeselectedSprite;
}
