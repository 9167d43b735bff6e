using Keel.Core;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.UI.Paging;

namespace Tarn.Framework.UI.TabManaging;

/// <summary>
/// A tab bound to a page: a click switches the page in. Its manager selects it when the page starts switching in;
/// selection shows the page's object and deselection hides it, with <see cref="m_ControlActivation"/>.
/// Events, by index: 0 <see cref="OnSelect"/>, 1 <see cref="OnDeselect"/> (both with the tab's own rectangle).
/// </summary>
public sealed class TabButton : Behaviour, IMultipleEvent
{
    public Button? m_Button;
    /// <summary>A <see cref="Paging.Page"/> or a <see cref="DistinctivePage"/>.</summary>
    public EngineObject? m_Page;
    public bool m_ControlActivation = true;

    public readonly CustomEvent<RectNode> OnSelect = new();
    public readonly CustomEvent<RectNode> OnDeselect = new();

    public Button? Button => m_Button;

    public IPage? Page => m_Page is null ? null : (IPage)m_Page;

    public void AddEvents(EventList list)
    {
        list.Add(OnSelect);
        list.Add(OnDeselect);
    }

    protected override void OnCreated() => m_Button?.OnClick.AddListener(SwitchPage);

    void SwitchPage() => Page?.SwitchIn();

    public void Select()
    {
        OnSelect.Invoke(FindComponent<RectNode>()!);
        SetPageActive(true);
    }

    public void Deselect()
    {
        OnDeselect.Invoke(FindComponent<RectNode>()!);
        SetPageActive(false);
    }

    void SetPageActive(bool active)
    {
        if (m_ControlActivation && Page?.GetPage() is { } page && Exists(page)) page.SceneObject.SetActive(active);
    }
}
