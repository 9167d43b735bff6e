/*
 * Drives interface focus with a gamepad and keys, and reads the result from the world's pointer
 * router. Menu builds four buttons in a shared fixture with one click log, so both the focused
 * button and the order of clicks can be checked. Input set on the host takes effect when a frame
 * runs, which is why each change is followed by a frame before the assertion.
 */
using System.Numerics;
using Keel.Core;
using Keel.Input;
using Keel.UI;

namespace Keel.Tests.UI;

public class FocusTests
{
    // A column of three buttons and one to the right of the middle one.
    static (UIFixture Ui, List<string> Clicks, Button[] Buttons) Menu()
    {
        // The fixture is handed back undisposed, so the caller owns it and must wrap it in a using
        // block.
        var ui = new UIFixture();
        var clicks = new List<string>();
        Button top = ui.Button("Top", new Vector2(0f, 120f), new Vector2(200f, 60f), clicks: clicks).Button;
        Button middle = ui.Button("Middle", Vector2.Zero, new Vector2(200f, 60f), clicks: clicks).Button;
        Button bottom = ui.Button("Bottom", new Vector2(0f, -120f), new Vector2(200f, 60f), clicks: clicks).Button;
        Button side = ui.Button("Side", new Vector2(300f, 10f), new Vector2(120f, 60f), clicks: clicks).Button;
        return (ui, clicks, [top, middle, bottom, side]);
    }

    /// <summary>
    /// Runs one frame with the button down and one with it up, so that two taps in a row count as
    /// two separate presses.
    /// </summary>
    static void Tap(UIFixture ui, GamepadButton button)
    {
        ui.Host.Input.HoldGamepadButton(button);
        ui.Host.Frame();
        ui.Host.Input.ReleaseGamepadButton(button);
        ui.Host.Frame();
    }

    static UIFocus Focus(UIFixture ui) => ui.Host.World.Services.Get<UIPointerRouter>().Focus;

    [Fact]
    public void Plugged_in_gamepad_focuses_the_first_button_moves_by_direction_and_presses_with_A()
    {
        var (ui, clicks, b) = Menu();
        using (ui)
        {
            ui.Host.Frame();
            Assert.Null(Focus(ui).Focused);

            ui.Host.Input.ConnectGamepad();
            ui.Host.Frame();
            Assert.Same(b[0], Focus(ui).Focused);

            Tap(ui, GamepadButton.DPadDown);
            Assert.Same(b[1], Focus(ui).Focused);
            Tap(ui, GamepadButton.DPadRight);
            Assert.Same(b[3], Focus(ui).Focused);
            // Nothing lies to the right of Side, so the focus stays where it is instead of
            // wrapping round or clearing.
            Tap(ui, GamepadButton.DPadRight);
            Assert.Same(b[3], Focus(ui).Focused);
            // The stick steps once per push, not once per frame it is held.
            ui.Host.Input.MoveGamepadStick(new Vector2(-0.9f, 0f));
            ui.Host.Frames(10);
            // A frame with the stick centred ends the push; the next deflection then counts as a
            // new step.
            ui.Host.Input.MoveGamepadStick(Vector2.Zero);
            ui.Host.Frame();
            Assert.Same(b[1], Focus(ui).Focused);
            // The larger axis decides: 0.8 down outweighs 0.1 right, so the focus goes from Middle
            // to Bottom and not to Side.
            ui.Host.Input.MoveGamepadStick(new Vector2(0.1f, -0.8f));
            ui.Host.Frame();
            Assert.Same(b[2], Focus(ui).Focused);

            Tap(ui, GamepadButton.A);
            Assert.Equal(["Bottom"], clicks);
        }
    }

    [Fact]
    public void Pointer_use_hides_the_focus_and_the_first_direction_after_only_shows_it()
    {
        var (ui, _, b) = Menu();
        using (ui)
        {
            ui.Host.Input.ConnectGamepad();
            ui.Host.Frame();
            Tap(ui, GamepadButton.DPadDown);
            ui.Host.Input.MovePointer(new Vector2(10f, 10f));
            ui.Host.Frame();
            Assert.Null(Focus(ui).Focused);

            // Middle had the focus before the pointer hid it. This key brings the focus back
            // there; had it also moved, Bottom would be focused.
            ui.Host.Input.HoldKey(Key.DownArrow);
            ui.Host.Frame();
            Assert.Same(b[1], Focus(ui).Focused);
        }
    }

    [Fact]
    public void Focus_skips_buttons_that_cannot_be_clicked_and_leaves_one_that_goes()
    {
        var (ui, clicks, b) = Menu();
        using (ui)
        {
            b[0].Interactable = false;
            b[3].Focusable = false;
            // A popup canvas covering the bottom button.
            var popup = ui.Host.CreateObject("Popup").AddComponent<Canvas>();
            popup.SortingOrder = 5;
            ui.Image("Cover", new Vector2(0f, -120f), new Vector2(300f, 100f), popup.Transform);
            ui.Host.Input.ConnectGamepad();
            ui.Host.Frame();
            // Top is not interactable, so the first button that qualifies is Middle. The two taps
            // below find Bottom covered and Side not focusable, and leave the focus alone.
            Assert.Same(b[1], Focus(ui).Focused);

            Tap(ui, GamepadButton.DPadDown);
            Tap(ui, GamepadButton.DPadRight);
            Assert.Same(b[1], Focus(ui).Focused);

            b[1].SceneObject.SetActive(false);
            ui.Host.Frame();
            Assert.Null(Focus(ui).Focused);
            b[0].Interactable = true;
            // With nothing focused, a single frame of Enter both focuses Top, now interactable
            // again, and clicks it.
            ui.Host.Input.HoldKey(Key.Enter);
            ui.Host.Frame();
            Assert.Same(b[0], Focus(ui).Focused);
            Assert.Equal(["Top"], clicks);
        }
    }
}
