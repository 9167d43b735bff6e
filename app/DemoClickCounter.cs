using Keel.Core;
using Keel.UI;

namespace Spraywake;

/// <summary>The demo button's listener: counts clicks, shows the count on the caption and logs each one.</summary>
public sealed class DemoClickCounter : Behaviour
{
    public Label? caption;

    [NonSerialized] int _clicks;

    public void Count()
    {
        _clicks++;
        if (Exists(caption)) caption!.text = $"Pressed {_clicks}";
        Log.Info($"{DemoScene.ClickedLine} ({_clicks})");
    }
}
