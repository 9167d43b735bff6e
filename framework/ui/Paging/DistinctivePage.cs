using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.Paging;

/// <summary>
/// Stands for one page across scenes: the page links itself here when created, and the asset forwards switch requests
/// to it and raises its switch events again as its own (same indices as a page's).
/// </summary>
public sealed class DistinctivePage : DataAsset, IPage, IMultipleEvent
{
    [NonSerialized] BasePage? m_LinkedPage;
    readonly CustomEvent m_OnSwitchInStart = new();
    readonly CustomEvent m_OnSwitchInEnd = new();
    readonly CustomEvent m_OnSwitchOutStart = new();
    readonly CustomEvent m_OnSwitchOutEnd = new();
    [NonSerialized] CustomAction? _forwardSwitchInStart, _forwardSwitchInEnd, _forwardSwitchOutStart, _forwardSwitchOutEnd;

    public BasePage? LinkedPage => m_LinkedPage;
    public CustomEvent OnSwitchInStart => m_OnSwitchInStart;
    public CustomEvent OnSwitchInEnd => m_OnSwitchInEnd;
    public CustomEvent OnSwitchOutStart => m_OnSwitchOutStart;
    public CustomEvent OnSwitchOutEnd => m_OnSwitchOutEnd;

    BasePage? Live => m_LinkedPage is not null && Exists(m_LinkedPage) ? m_LinkedPage : null;

    public bool IsSwitchAllowed => Live is { } page && page.IsSwitchAllowed;

    public void SwitchIn() => Live?.SwitchIn();

    public void InstantSwitchIn() => Live?.InstantSwitchIn();

    public void SwitchOut() => Live?.SwitchOut();

    public BasePage? GetPage() => m_LinkedPage;

    public void AddEvents(EventList list)
    {
        list.Add(m_OnSwitchInStart);
        list.Add(m_OnSwitchInEnd);
        list.Add(m_OnSwitchOutStart);
        list.Add(m_OnSwitchOutEnd);
    }

    /// <summary>
    /// Links <paramref name="page"/> (false, with a warning, while another live page is linked), or with null unlinks.
    /// A page destroyed with its scene counts as none, so the next scene's page links without a warning.
    /// </summary>
    public bool LinkPage(BasePage? page)
    {
        if (page is not null)
        {
            if (Live is { } linked)
            {
                Log.Warning($"{Name}: Another page ({linked.Name}) is already linked to this distictive page. Check other pages linking or choose another distictive page.", this);
                return false;
            }
            Unsubscribe();
            m_LinkedPage = page;
            _forwardSwitchInStart ??= new CustomAction(m_OnSwitchInStart.Invoke);
            _forwardSwitchInEnd ??= new CustomAction(m_OnSwitchInEnd.Invoke);
            _forwardSwitchOutStart ??= new CustomAction(m_OnSwitchOutStart.Invoke);
            _forwardSwitchOutEnd ??= new CustomAction(m_OnSwitchOutEnd.Invoke);
            page.OnSwitchInStart.AddListener(_forwardSwitchInStart);
            page.OnSwitchInEnd.AddListener(_forwardSwitchInEnd);
            page.OnSwitchOutStart.AddListener(_forwardSwitchOutStart);
            page.OnSwitchOutEnd.AddListener(_forwardSwitchOutEnd);
            return true;
        }
        Unsubscribe();
        m_LinkedPage = null;
        return true;
    }

    void Unsubscribe()
    {
        if (m_LinkedPage is not { } page || _forwardSwitchInStart is null) return;
        page.OnSwitchInStart.RemoveListener(_forwardSwitchInStart);
        page.OnSwitchInEnd.RemoveListener(_forwardSwitchInEnd!);
        page.OnSwitchOutStart.RemoveListener(_forwardSwitchOutStart!);
        page.OnSwitchOutEnd.RemoveListener(_forwardSwitchOutEnd!);
    }
}
