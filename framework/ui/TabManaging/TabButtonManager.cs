using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.TabManaging;

/// <summary>
/// Keeps a row of tabs in step with their pages: whenever a tab's page starts switching in, however it was asked to,
/// that tab is selected and every other deselected. Action 0 <see cref="Initialize"/> switches in the first tab's page.
/// </summary>
public sealed class TabButtonManager : EventableBehaviour
{
    public TabButton[]? m_Tabs;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Initialize));
    }

    protected override void OnCreated()
    {
        if (m_Tabs is null) return;
        for (int i = 0; i < m_Tabs.Length; i++)
        {
            int index = i;
            m_Tabs[i].Page?.OnSwitchInStart.AddListener(() => OnSwitchPage(index));
        }
    }

    void OnSwitchPage(int index)
    {
        m_Tabs![index].Select();
        for (int i = 0; i < m_Tabs.Length; i++)
            if (i != index) m_Tabs[i].Deselect();
    }

    public void Initialize()
    {
        if (m_Tabs is { Length: > 0 }) m_Tabs[0].Page?.SwitchIn();
    }

    protected override void OnDestroying()
    {
        if (m_Tabs is not null)
            foreach (TabButton tab in m_Tabs)
                if (Exists(tab)) tab.Page?.OnSwitchInStart.RemoveAllListeners();
        base.OnDestroying();
    }
}
