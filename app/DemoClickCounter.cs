using Keel.Core;
using Keel.UI;

namespace Spraywake;

/// <summary>The demo's listener: counts button clicks onto the caption and logs them, and logs the application signals.</summary>
public sealed class DemoClickCounter : Behaviour
{
    public Label? caption;

    [NonSerialized] int _clicks;

    public void Count()
    {
        _clicks++;
        if (Exists(caption)) caption.Text = $"Pressed {_clicks}";
        Log.Info($"{DemoScene.ClickedLine} ({_clicks})");
    }

    protected override void OnAppFocus(bool focused) => Log.Info($"Demo focus: {(focused ? "gained" : "lost")}");

    protected override void OnAppPause(bool paused) => Log.Info($"Demo pause: {(paused ? "on" : "off")}");
}
