/*
 * Follows the pointer from a screen position to the graphic that takes it, and from there to a
 * button's click. Most tests lay out overlapping graphics in a UIFixture, click the same point
 * under changing settings and compare a shared click log, whose order shows which button won each
 * time. The others cover what graphics resolve to at layout: group alpha, button tints and the
 * placement of a camera canvas.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.UI;

namespace Keel.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Click_is_press_and_release_over_the_same_button()
    {
        using var ui = new UIFixture();
        var (_, clicks) = ui.Button("Start", Vector2.Zero, new Vector2(100f, 40f));

        // The button reaches 50 px sideways and 20 px up and down from the centre, so (10, 5) is
        // inside. The next two clicks have one end 300 px away, once the release and once the
        // press, and neither counts.
        ui.Click(UIFixture.Screen(new Vector2(10f, 5f)));
        ui.Click(UIFixture.Screen(Vector2.Zero), UIFixture.Screen(new Vector2(300f, 0f)));
        ui.Click(UIFixture.Screen(new Vector2(300f, 0f)), UIFixture.Screen(Vector2.Zero));

        Assert.Equal(["Start"], clicks);
    }

    [Fact]
    public void Topmost_graphic_takes_the_press_by_sibling_order_then_canvas_sorting()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        ui.Button("Below", Vector2.Zero, new Vector2(100f, 100f), clicks: clicks);
        // Same place and size as Below, but added later under the same canvas, so it lies in front
        // and takes the click.
        ui.Button("Above", Vector2.Zero, new Vector2(100f, 100f), clicks: clicks);
        ui.Click(UIFixture.Screen(Vector2.Zero));

        var popup = ui.Host.CreateObject("Popup").AddComponent<Canvas>();
        popup.SortingOrder = 5;
        ui.Button("Popup button", Vector2.Zero, new Vector2(50f, 50f), popup.Transform, clicks);
        ui.Click(UIFixture.Screen(Vector2.Zero));

        // Raising the main canvas to 10 puts it over the popup's 5, so Above wins again although
        // the popup was created later.
        ui.Canvas.SortingOrder = 10;
        ui.Click(UIFixture.Screen(Vector2.Zero));

        Assert.Equal(["Above", "Popup button", "Above"], clicks);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_raycasts_lets_the_click_through()
    {
        using var ui = new UIFixture();
        var clicks = new List<string>();
        ui.Button("Behind", Vector2.Zero, new Vector2(200f, 200f), clicks: clicks);
        var panel = ui.Host.CreateObject("Panel");
        UIFixture.Node(panel, Vector2.Zero, new Vector2(200f, 200f), ui.Canvas.Transform);
        var group = panel.AddComponent<CanvasGroup>();
        ui.Button("Grouped", Vector2.Zero, new Vector2(100f, 100f), panel.Transform, clicks);

        // The group sits in front of Behind. While it does not block, the click passes through to
        // Behind; once it blocks and is interactable again, Grouped gets it.
        group.BlocksRaycasts = false;
        ui.Click(UIFixture.Screen(Vector2.Zero));
        group.BlocksRaycasts = true;
        group.Interactable = false;
        ui.Click(UIFixture.Screen(Vector2.Zero));
        group.Interactable = true;
        ui.Click(UIFixture.Screen(Vector2.Zero));

        // Not interactable still blocks: the button behind gets nothing.
        Assert.Equal(["Behind", "Grouped"], clicks);
    }

    [Fact]
    public void Hidden_or_non_target_graphics_do_not_take_the_pointer()
    {
        using var ui = new UIFixture();
        var (_, clicks) = ui.Button("Button", Vector2.Zero, new Vector2(100f, 100f));
        // Added after the button and of equal size, so it hides the button from the pointer until
        // one of the settings below takes it out of the way.
        Image cover = ui.Image("Cover", Vector2.Zero, new Vector2(100f, 100f));
        ui.Host.Frame();
        Vector2 centre = UIFixture.Screen(Vector2.Zero);
        ui.Host.Input.MovePointer(centre);
        ui.Host.Frame();
        Assert.True(UIPointerRouter.IsPointerOverInterface);

        // Three ways to let the pointer through are tried one at a time, each undone before the
        // next, so every click tests a single setting. The last click has all of them restored and
        // is blocked, which leaves three entries for four clicks.
        cover.RaycastTarget = false;
        ui.Click(centre);
        cover.RaycastTarget = true;
        cover.Enabled = false;
        ui.Click(centre);
        cover.Enabled = true;
        cover.SceneObject.SetActive(false);
        ui.Click(centre);
        cover.SceneObject.SetActive(true);
        ui.Click(centre);

        Assert.Equal(["Button", "Button", "Button"], clicks);
        Assert.False(UIPointerRouter.Current.IsOver(UIFixture.Screen(new Vector2(200f, 0f))));
    }

    [Fact]
    public void Nested_group_alphas_multiply_into_the_resolved_colour()
    {
        using var ui = new UIFixture();
        var outer = ui.Host.CreateObject("Outer");
        UIFixture.Node(outer, Vector2.Zero, new Vector2(100f, 100f), ui.Canvas.Transform);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Host.CreateObject("Inner");
        UIFixture.Node(inner, Vector2.Zero, new Vector2(100f, 100f), outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image image = ui.Image("Image", Vector2.Zero, new Vector2(10f, 10f), inner.Transform);
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        ui.Host.Frame();

        // The alphas multiply down the chain: 0.5 outer × 0.5 inner × 0.8 of the image's own
        // colour = 0.2.
        Assert.Equal(0.2f, image.ResolvedColor.A, 5);
        Assert.Same(ui.Canvas, image.Canvas);
        Assert.Contains(image, ui.Canvas.Graphics);
    }

    [Fact]
    public void Button_tints_its_graphic_pressed_and_disabled()
    {
        using var ui = new UIFixture();
        var (button, _) = ui.Button("Tinted", Vector2.Zero, new Vector2(100f, 100f));
        // Without a fade the tint jumps straight to its target; otherwise two frames could catch a
        // colour partway between states and the exact comparisons would fail.
        button.Colors.FadeSeconds = 0f;
        ui.Host.Input.Press(UIFixture.Screen(Vector2.Zero));
        ui.Host.Frames(2);  // the tint changes in the press frame; the next layout resolves it
        Assert.Equal(button.Colors.PressedColor, button.TargetGraphic!.ResolvedColor);

        ui.Host.Input.Release();
        button.Interactable = false;
        ui.Host.Frames(2);
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic.ResolvedColor);
    }

    [Fact]
    public void Camera_canvas_fills_the_view_and_takes_clicks_where_its_graphics_appear()
    {
        using var ui = new UIFixture();
        var cameraObject = ui.Host.CreateObject("Camera");
        // An offset and turned camera makes the test meaningful: a canvas that stayed at the world
        // origin or ignored the rotation would miss the checks below.
        cameraObject.Transform.Position = new Vector3(5f, 1f, -3f);
        cameraObject.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var camera = cameraObject.AddComponent<Keel.Cameras.Camera>();
        camera.IsMain = true;
        ui.Canvas.RenderMode = CanvasMode.ScreenCamera;
        ui.Canvas.PlaneDistance = 10f;
        var (_, clicks) = ui.Button("Corner", new Vector2(400f, -200f), new Vector2(100f, 100f));

        ui.Click(UIFixture.Screen(new Vector2(400f, -200f)));
        // The button spans 350 to 450 across and -250 to -150 up from the centre, so a click at
        // the centre misses it and the log keeps one entry.
        ui.Click(UIFixture.Screen(Vector2.Zero));

        Assert.Equal(["Corner"], clicks);
        // The canvas centre must project to the middle of the 1280 × 720 view, with a depth equal
        // to PlaneDistance.
        Vector3 centre = camera.WorldToScreen(ui.Canvas.Transform.Position);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
    }
}
