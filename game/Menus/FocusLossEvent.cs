using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>Raises <see cref="OnFocusLost"/> when the game's window loses the focus (another window comes to the front). Events: 0 OnFocusLost.</summary>
public class FocusLossEvent : Behaviour, IMultipleEvent
{
    public readonly CustomEvent OnFocusLost = new();

    public void AddEvents(EventList list) => list.Add(OnFocusLost);

    protected override void OnAppFocus(bool focused)
    {
        if (!focused) OnFocusLost.Invoke();
    }
}
