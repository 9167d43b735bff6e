/*
 * Gives UI tests a headless host, one canvas and shortcuts for placing elements and clicking them.
 * The constructor makes the canvas's reference resolution equal to the screen size, so a canvas
 * unit is one pixel and Screen only has to add the centre. Image and Button both place their
 * object through Node, and Click plays a pointer gesture over host frames. The fixture owns the
 * host, so disposing the fixture disposes the host.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.UI;

namespace Keel.Tests.UI;

/// <summary>A 1280 × 720 screen with an overlay canvas at scale 1, and helpers to add elements and click.</summary>
internal sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;

    public UIFixture()
    {
        Host.World.Application.ScreenWidth = 1280;
        Host.World.Application.ScreenHeight = 720;
        Canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1280f, 720f);
    }

    public static RectNode Node(SceneObject obj, Vector2 position, Vector2 size, Transform parent)
    {
        obj.Transform.SetParent(parent, false);
        var node = obj.AddComponent<RectNode>();
        node.AnchoredPosition = position;
        node.SizeDelta = size;
        return node;
    }

    /// <summary>An image of <paramref name="size"/> centred at <paramref name="position"/> from the parent's centre.</summary>
    public Image Image(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var obj = Host.CreateObject(name);
        Node(obj, position, size, parent ?? Canvas.Transform);
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// The click listener appends the button's name to the list. Passing one list to several
    /// buttons therefore records the order of their clicks; without a list the button gets its own.
    /// </summary>
    public (Button Button, List<string> Clicks) Button(string name, Vector2 position, Vector2 size, Transform? parent = null, List<string>? clicks = null)
    {
        Image image = Image(name, position, size, parent);
        var button = image.SceneObject.AddComponent<Button>();
        clicks ??= new List<string>();
        // A non-null local for the lambda to capture, since the parameter is nullable.
        List<string> log = clicks;
        button.OnClick.AddListener(() => log.Add(name));
        return (button, clicks);
    }

    /// <summary>Screen point of a canvas position measured from the screen centre.</summary>
    public static Vector2 Screen(Vector2 fromCentre) => new Vector2(640f, 360f) + fromCentre;

    public void Click(Vector2 screen) => Click(screen, screen);

    /// <summary>
    /// Press, move and release are each followed by a frame, so the UI handles them one at a time.
    /// Two different points make a press on one element that is released elsewhere.
    /// </summary>
    public void Click(Vector2 down, Vector2 up)
    {
        Host.Input.Press(down);
        Host.Frame();
        Host.Input.MovePointer(up);
        Host.Frame();
        Host.Input.Release();
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
