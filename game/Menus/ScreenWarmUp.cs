using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// Switches each screen on and off again when the scene loads, so its components are made (and their wiring and
/// tweens set up) then, and its first showing mid-race only enables what already exists, making no garbage. Enable
/// events in a screen are held off meanwhile: what a screen does when shown happens only when it is really shown.
/// </summary>
public sealed class ScreenWarmUp : Behaviour
{
    public SceneObject[] m_Screens = [];

    readonly List<EnableEvent> _held = new();

    protected override void OnCreated()
    {
        foreach (SceneObject screen in m_Screens)
        {
            if (!Exists(screen) || screen.ActiveSelf) continue;
            _held.Clear();
            screen.FindComponentsInDescendants(_held, includeInactive: true);
            foreach (EnableEvent onShow in _held) onShow.Enabled = false;
            screen.SetActive(true);
            screen.SetActive(false);
            foreach (EnableEvent onShow in _held) onShow.Enabled = true;
        }
        _held.Clear();
    }
}
