using Keel.Core;

namespace Tarn.Framework.UI.Paging;

/// <summary>Switch requests for buttons to call: show a page, leave the current one, or go back through the history.</summary>
public sealed class PageSwitcher : Behaviour
{
    /// <summary>A <see cref="Page"/>, <see cref="ModalPage"/> or <see cref="DistinctivePage"/>; anything else is ignored.</summary>
    public EngineObject? toSwitch;
    public PageManager? m_Manager;

    public void Switch()
    {
        if (toSwitch is IPage page) page.SwitchIn();
    }

    public void SwitchOutCurrent()
    {
        if (m_Manager is not null && Exists(m_Manager)) m_Manager.SwitchOutCurrent();
        else if (toSwitch is IPage page) page.SwitchOut();
    }

    public void SwitchBackTracked()
    {
        if (m_Manager is not null && Exists(m_Manager)) m_Manager.SwitchBackTracked(false);
    }
}
