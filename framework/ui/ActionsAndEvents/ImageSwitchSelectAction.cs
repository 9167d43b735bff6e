using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Actions 0 <see cref="Select"/> and 1 <see cref="Deselect"/> swap every record's sprite; the rectangle passed is not used.</summary>
public sealed class ImageSwitchSelectAction : EventableBehaviour
{
    public ImageSwitchInfo[]? m_SwitchInfos;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<RectNode>(Select));
        list.Add(new CustomAction<RectNode>(Deselect));
    }

    public void Select(RectNode selected)
    {
        if (m_SwitchInfos is null) return;
        foreach (ImageSwitchInfo info in m_SwitchInfos) info.m_Image!.sprite = info.m_SelectedSprite;
    }

    public void Deselect(RectNode deselected)
    {
        if (m_SwitchInfos is null) return;
        foreach (ImageSwitchInfo info in m_SwitchInfos) info.m_Image!.sprite = info.m_DeselectedSprite;
    }
}
