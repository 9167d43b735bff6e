using Keel.Core;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// Raises <see cref="OnBackKey"/> when the back key (Escape, or the gamepad's B or Start) is pressed while enabled. A
/// press in the frame the component was switched on does not count: the press that switched it on (a resume that
/// shows the pause button again) must not also reach it. Events: 0 OnBackKey.
/// </summary>
public class BackKeyEvent : Behaviour, IMultipleEvent
{
    public readonly CustomEvent OnBackKey = new();

    long _enabledFrame = -1;

    public void AddEvents(EventList list) => list.Add(OnBackKey);

    protected override void OnEnabled() => _enabledFrame = Time.FrameCount;

    protected override void OnFrame()
    {
        if (UIPointerRouter.WasBackKeyPressed && Time.FrameCount != _enabledFrame) OnBackKey.Invoke();
    }
}
