using Keel.Core;

namespace Tarn.Framework.UI.Paging;

/// <summary>An ordinary page of one <see cref="PageManager"/>; going back from it shows <see cref="PreviousPage"/>.</summary>
public class Page : BasePage
{
    public PageManager? m_Manager;
    /// <summary>A <see cref="Page"/> or a <see cref="DistinctivePage"/>.</summary>
    public EngineObject? m_PreviousPage;

    public PageManager? Manager => m_Manager;

    /// <summary>The previous page resolved through its asset, when it is a <see cref="Page"/>.</summary>
    public Page? PreviousPage => m_PreviousPage is null || !Exists(m_PreviousPage) ? null : ((IPage)m_PreviousPage).GetPage() as Page;

    PageManager? LiveManager => m_Manager is not null && Exists(m_Manager) ? m_Manager : null;

    public override bool IsSwitchAllowed => LiveManager is { } manager && manager.IsSwitchAllowed;

    public override void SwitchIn() => LiveManager?.SwitchPage(this, false);

    public override void InstantSwitchIn() => LiveManager?.SwitchPage(this, true);

    public override void SwitchOut() => LiveManager?.SwitchBackDirect();
}
