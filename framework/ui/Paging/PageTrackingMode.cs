namespace Tarn.Framework.UI.Paging;

/// <summary>How a <see cref="PageManager"/> records its history.</summary>
public enum PageTrackingMode
{
    /// <summary>Every switch is pushed.</summary>
    AllSwitchings = 0,
    /// <summary>A direct step forward from a page's previous page replaces the entry, so going back follows only side steps.</summary>
    IndirectPagesSwitching = 1,
}
