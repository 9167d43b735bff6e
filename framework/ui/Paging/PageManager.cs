using Keel.Core;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.Paging;

/// <summary>
/// Owns a set of pages and switches them one at a time: the incoming page slides in above the current one, and only
/// when it covers it does the old page slide out beneath it. Requests that arrive while a slide or a modal motion runs
/// are dropped, not queued. Keeps a history for going back (the Escape key goes back through
/// <see cref="SwitchBackDirect"/> on the manager that switched last). Modal state is shared by every manager: one
/// shown modal blocks them all.
/// </summary>
public sealed class PageManager : Behaviour
{
    /// <summary>The passkey of page motion: pages move only for the one instance the managers hold.</summary>
    public sealed class Key { }

    public RectNode? m_PagesParent;
    public RectNode? m_ModalPagesParent;
    /// <summary>A <see cref="Page"/> or a <see cref="DistinctivePage"/>.</summary>
    public EngineObject? m_StartPage;
    public bool m_SwitchOnStart;
    public PageTrackingMode m_TrackingMode = PageTrackingMode.AllSwitchings;
    public bool m_InstantStartPage;

    readonly Stack<Page> m_TrackedPages = new();
    [NonSerialized] Page? m_CurrentPage;
    [NonSerialized] Page? m_SwitchingInPage;
    [NonSerialized] Page? m_SwitchingOutPage;
    [NonSerialized] CustomAction? _switchOutHiddenPage, _endSwitch;

    static readonly Key m_Key = new();
    static ModalPage? m_ShownModal;
    static bool m_IsModalSwitching;
    static bool m_IsSwitcingInModal;
    static PageManager? m_ActiveManger;
    static readonly CustomAction s_endSwitchModal = new(EndSwitchModal);

    public RectNode? PagesParent => m_PagesParent;

    /// <summary>The manager that last started a switch (null once it is destroyed, or left in a world that has ended).</summary>
    public static PageManager? ActiveManger => IsLive(m_ActiveManger) ? m_ActiveManger : null;

    /// <summary>The modal shown, or sliding in or out.</summary>
    public static ModalPage? ShownModal => ModalState();

    public Page? CurrentPage => m_CurrentPage;

    /// <summary>The history, top (the current page) first.</summary>
    public IEnumerable<Page> TrackedPages => m_TrackedPages;

    public bool IsSwitchAllowed => m_SwitchingInPage is null && m_SwitchingOutPage is null && ModalState() is null;

    public static bool IsValidKey(Key key) => ReferenceEquals(key, m_Key);

    // A modal destroyed with its scene (or left in a world that has ended) would block every manager for good; it
    // counts as hidden.
    static ModalPage? ModalState()
    {
        if (m_ShownModal is null) return null;
        if (IsLive(m_ShownModal)) return m_ShownModal;
        m_ShownModal = null;
        m_IsModalSwitching = false;
        return null;
    }

    static bool IsLive(Behaviour? page)
    {
        if (page is null || !Exists(page) || page.SceneObject.Scene is not { } scene) return false;
        World world = World.Current;
        if (scene == world.SurvivorScene) return true;
        IReadOnlyList<Scene> loaded = world.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i] == scene) return true;
        return false;
    }

    protected override void OnFirstFrame()
    {
        if (m_SwitchOnStart) SwitchStartPage();
    }

    protected override void OnFrame()
    {
        if (ActiveManger == this && UIPointerRouter.WasBackKeyPressed) SwitchBackDirect();
    }

    protected override void OnDisabling()
    {
        m_TrackedPages.Clear();
        m_CurrentPage = null;
        if (m_SwitchingOutPage is not null && _endSwitch is not null) m_SwitchingOutPage.OnSwitchOutEnd.RemoveListener(_endSwitch);
        m_SwitchingOutPage = null;
        if (m_SwitchingInPage is not null && _switchOutHiddenPage is not null) m_SwitchingInPage.OnSwitchInEnd.RemoveListener(_switchOutHiddenPage);
        m_SwitchingInPage = null;
    }

    public void SwitchStartPage()
    {
        if (m_StartPage is null || m_CurrentPage is not null) return;
        var start = (IPage)m_StartPage;
        if (m_InstantStartPage) start.InstantSwitchIn();
        else start.SwitchIn();
    }

    public void SwitchPage(Page nextPage, bool isInstant)
    {
        if (!IsSwitchAllowed || nextPage is null || !Exists(nextPage) || nextPage.Manager != this) return;
        TrackSwitch(nextPage);
        SwitchPageLogic(nextPage, isInstant);
    }

    /// <summary>Hides the shown modal, or else goes back from the current page to its previous page.</summary>
    public void SwitchOutCurrent()
    {
        if (ModalState() is { } modal)
        {
            HideModal(modal);
            return;
        }
        if (IsSwitchAllowed && m_CurrentPage is not null) m_CurrentPage.SwitchOut();
    }

    /// <summary>Goes to the current page's previous page (animated); a page without one stays.</summary>
    public void SwitchBackDirect()
    {
        if (!IsSwitchAllowed || m_CurrentPage is null) return;
        Page? previous = m_CurrentPage.PreviousPage;
        TrackDirectSwitchBack(previous);
        if (previous is not null) SwitchPageLogic(previous, false);
    }

    /// <summary>Pops the history and shows the page now on top; nothing with fewer than two entries.</summary>
    public void SwitchBackTracked(bool isInstant)
    {
        if (!IsSwitchAllowed || m_TrackedPages.Count < 2) return;
        m_TrackedPages.Pop();
        SwitchPageLogic(m_TrackedPages.Peek(), isInstant);
    }

    void TrackSwitch(Page nextPage)
    {
        if (m_TrackingMode == PageTrackingMode.IndirectPagesSwitching && m_TrackedPages.Count < 2 && m_CurrentPage is not null
            && nextPage.PreviousPage == m_CurrentPage && m_TrackedPages.Count > 0)
            m_TrackedPages.Pop();
        m_TrackedPages.Push(nextPage);
    }

    void TrackDirectSwitchBack(Page? previous)
    {
        if (previous is null) return;
        if (m_TrackingMode == PageTrackingMode.IndirectPagesSwitching) m_TrackedPages.Clear();
        m_TrackedPages.Push(previous);
    }

    void SwitchPageLogic(Page nextPage, bool isInstant)
    {
        if (nextPage is null || m_CurrentPage == nextPage) return;
        m_ActiveManger = this;
        Transform parent = m_PagesParent!.Transform;
        if (nextPage.Transform.Parent != parent) nextPage.Transform.SetParent(parent, true);
        nextPage.Transform.MakeLastSibling();
        m_SwitchingInPage = nextPage;
        nextPage.OnSwitchInEnd.AddListener(_switchOutHiddenPage ??= new CustomAction(SwitchOutHiddenPage));
        nextPage.SwitchInByManager(m_Key, parent, isInstant);
    }

    // The old page leaves only once the new one covers it, so it slides out beneath the new page.
    void SwitchOutHiddenPage()
    {
        Page? incoming = m_SwitchingInPage;
        if (incoming is null) return;
        incoming.OnSwitchInEnd.RemoveListener(_switchOutHiddenPage!);
        Page? old = m_CurrentPage;
        m_CurrentPage = incoming;
        m_SwitchingInPage = null;
        if (old is null || !Exists(old)) return;
        m_SwitchingOutPage = old;
        old.OnSwitchOutEnd.AddListener(_endSwitch ??= new CustomAction(EndSwitch));
        old.SwitchOutByManager(m_Key);
    }

    void EndSwitch()
    {
        if (m_SwitchingOutPage is null) return;
        m_SwitchingOutPage.OnSwitchOutEnd.RemoveListener(_endSwitch!);
        m_SwitchingOutPage = null;
    }

    public static void ShowModal(ModalPage modal, bool isInstant)
    {
        if (ModalState() is not null || m_IsModalSwitching || modal is null || !Exists(modal) || ActiveManger is not { } manager) return;
        m_ShownModal = modal;
        Transform parent = manager.m_ModalPagesParent!.Transform;
        if (modal.Transform.Parent != parent) modal.Transform.SetParent(parent, true);
        modal.Transform.MakeLastSibling();
        m_IsSwitcingInModal = true;
        modal.OnSwitchInEnd.AddListener(s_endSwitchModal);
        m_IsModalSwitching = true;
        modal.SwitchInByManager(m_Key, parent, isInstant);
    }

    public static void HideModal(ModalPage modal)
    {
        if (m_IsModalSwitching || ModalState() is not { } shown || modal != shown) return;
        m_IsSwitcingInModal = false;
        modal.OnSwitchOutEnd.AddListener(s_endSwitchModal);
        m_IsModalSwitching = true;
        modal.SwitchOutByManager(m_Key);
    }

    static void EndSwitchModal()
    {
        m_IsModalSwitching = false;
        if (m_ShownModal is not { } modal) return;
        if (m_IsSwitcingInModal)
        {
            modal.OnSwitchInEnd.RemoveListener(s_endSwitchModal);
            return;
        }
        modal.OnSwitchOutEnd.RemoveListener(s_endSwitchModal);
        m_ShownModal = null;
    }
}
