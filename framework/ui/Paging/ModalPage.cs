namespace Tarn.Framework.UI.Paging;

/// <summary>A page shown above every page, by the active manager; at most one is shown at a time in the whole application.</summary>
public class ModalPage : BasePage
{
    public override bool IsSwitchAllowed => PageManager.ActiveManger is { } manager && manager.IsSwitchAllowed;

    public override void SwitchIn() => PageManager.ShowModal(this, false);

    public override void InstantSwitchIn() => PageManager.ShowModal(this, true);

    public override void SwitchOut() => PageManager.HideModal(this);
}
