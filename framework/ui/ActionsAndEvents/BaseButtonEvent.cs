using Keel.Core;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Turns a button's click into the typed event 0 <see cref="OnClick"/>, listening while enabled.</summary>
public abstract class BaseButtonEvent : Behaviour, IMultipleEvent
{
    public Button? m_Button;

    public readonly CustomEvent OnClick = new();

    // Made with the component: a screen first shown mid-race enables its buttons then, which must make no garbage.
    readonly Action _onClicked;

    protected BaseButtonEvent() => _onClicked = OnClicked;

    public Button? Button => m_Button;

    public void AddEvents(EventList list) => list.Add(OnClick);

    protected abstract void OnClicked();

    protected override void OnEnabled() => m_Button?.OnClick.AddListener(_onClicked);

    protected override void OnDisabling() => m_Button?.OnClick.RemoveListener(_onClicked);
}
