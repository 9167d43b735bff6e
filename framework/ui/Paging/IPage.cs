using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.Paging;

/// <summary>What pages and the assets that stand for them share: the four switch events and the switch requests.</summary>
public interface IPage
{
    CustomEvent OnSwitchInStart { get; }
    CustomEvent OnSwitchInEnd { get; }
    CustomEvent OnSwitchOutStart { get; }
    CustomEvent OnSwitchOutEnd { get; }

    bool IsSwitchAllowed { get; }

    void SwitchIn();
    void InstantSwitchIn();
    void SwitchOut();

    /// <summary>The page itself, or the page an asset stands for (null when none is linked).</summary>
    BasePage? GetPage();
}
