/*
 * Writes each record's selected or deselected colour to its graphic in array order, so when two
 * records share a graphic the later one wins.
 */
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Actions 0 <see cref="Select"/> and 1 <see cref="Deselect"/> recolour every record's graphic, at once.</summary>
public sealed class ColorSwitchSelectAction : EventableBehaviour
{
    public ColorSwitchInfo[]? m_SwitchInfos;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Select));
        list.Add(new CustomAction(Deselect));
    }

    public void Select()
    {
        // A missing array makes the action do nothing, but each record in it must have its graphic
        // set.
        if (m_SwitchInfos is null) return;
        foreach (ColorSwitchInfo info in m_SwitchInfos) info.m_Graphic!.Color = info.m_SelectedColor;
    }

    public void Deselect()
    {
        if (m_SwitchInfos is null) return;
        foreach (ColorSwitchInfo info in m_SwitchInfos) info.m_Graphic!.Color = info.m_DeselectedColor;
    }
}
