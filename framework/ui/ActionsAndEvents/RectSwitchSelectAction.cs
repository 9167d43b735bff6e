using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>
/// Actions 0 <see cref="Select"/> and 1 <see cref="Deselect"/>, taking the selected rectangle (a tab's own, unused):
/// each record of <see cref="m_SwitchInfos"/> is switched at once, in array order; nothing without records.
/// </summary>
public abstract class RectSwitchSelectAction<TInfo> : EventableBehaviour where TInfo : class
{
    public TInfo[]? m_SwitchInfos;

    /// <summary>Puts one record into its selected or deselected state.</summary>
    protected abstract void Switch(TInfo info, bool selected);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<RectNode>(Select));
        list.Add(new CustomAction<RectNode>(Deselect));
    }

    public void Select(RectNode selected) => SwitchAll(true);

    public void Deselect(RectNode deselected) => SwitchAll(false);

    void SwitchAll(bool selected)
    {
        if (m_SwitchInfos is null) return;
        foreach (TInfo info in m_SwitchInfos) Switch(info, selected);
    }
}
