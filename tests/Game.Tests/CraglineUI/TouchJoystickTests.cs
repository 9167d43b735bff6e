/*
 * Checks the touch joystick on a headless race: how a drag becomes an input value, which input
 * source wins, and which instance stays when several are made. A test builds its joystick with the
 * Joystick helper inside a live RaceFixture, sets pointer or key input on the fixture's host, and
 * calls Steps so the joystick can react before the asserts. The fixture is created before the
 * helper runs, as the scene objects need its world.
 */
using System.Numerics;
using Game.Tests.Race;
using Keel.Core;
using Keel.Hosting;
using Keel.Input;
using Keel.UI;
using Tarn.Cragline.UI;

namespace Game.Tests.CraglineUI;

public class TouchJoystickTests
{
    // The headless screen is 1280 × 720; the canvas is 1000 × 500, so the screen centre is the canvas origin.
    static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// The object stays inactive until its canvas and both locators are assigned, so nothing that
    /// runs on activation meets a null field.
    /// </summary>
    internal static TouchJoystick Joystick(string name = "Joystick")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var joystick = obj.AddComponent<TouchJoystick>();
        var canvas = new SceneObject("Canvas");
        canvas.Transform.SetParent(obj.Transform, false);
        canvas.AddComponent<RectNode>().SizeDelta = new Vector2(1000f, 500f);
        joystick.m_CanvasTransform = canvas.FindComponent<RectNode>();
        joystick.m_BaseLocator = Locator("Base", canvas);
        joystick.m_TouchLocator = Locator("Knob", canvas);
        obj.SetActive(true);
        return joystick;
    }

    static Image Locator(string name, SceneObject canvas)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectNode>();
        return obj.AddComponent<Image>();
    }

    static Vector2 Anchored(Image locator) => locator.FindComponent<RectNode>()!.AnchoredPosition;

    /// <summary>
    /// A drag of 200 pixels is the full distance. Offset (300, 400) is 500 long, so the input is
    /// capped to (0.6, 0.8); the knob goes to (120, 160) pixels, which on the 1000 × 500 canvas is
    /// 120 × 1000 / 1280 = 93.75 and 160 × 500 / 720 = 111.111.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 1f, 0f, 156.25f, 0f)]        // exactly the full distance
    [InlineData(300f, 0f, 1f, 0f, 156.25f, 0f)]        // beyond it: same input, knob on the circle
    [InlineData(100f, 0f, 0.5f, 0f, 78.125f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f, 93.75f, 111.111f)]
    public void Drag_gives_its_offset_over_the_full_distance_capped_at_one(float dx, float dy, float inputX, float inputY, float knobX, float knobY)
    {
        using var race = new RaceFixture();
        TouchJoystick joystick = Joystick();
        var raised = new List<Vector2>();
        joystick.onUpdate.AddListener(raised.Add);
        race.Steps();
        Assert.False(joystick.m_BaseLocator!.SceneObject.ActiveSelf);

        race.Host.Input.Press(Centre);
        race.Steps();
        race.Host.Input.MovePointer(Centre + new Vector2(dx, dy));
        race.Steps();

        Assert.Equal(inputX, joystick.input.X, 4);
        Assert.Equal(inputY, joystick.input.Y, 4);
        Assert.Equal(joystick.input, raised[^1]);
        Assert.True(joystick.m_TouchLocator!.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, Anchored(joystick.m_BaseLocator));
        Assert.Equal(knobX, Anchored(joystick.m_TouchLocator).X, 2);
        Assert.Equal(knobY, Anchored(joystick.m_TouchLocator).Y, 2);

        race.Host.Input.Release();
        race.Steps();
        Assert.Equal(Vector2.Zero, joystick.input);
        Assert.False(joystick.m_TouchLocator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Held_keyboard_axis_wins_over_a_drag_unless_simulation_is_off()
    {
        using var race = new RaceFixture();
        TouchJoystick joystick = Joystick();
        race.Steps();
        race.Host.Input.Press(Centre);
        race.Steps();
        race.Host.Input.MovePointer(Centre + new Vector2(100f, 0f));
        race.Host.Input.HoldKey(Key.LeftArrow);
        race.Host.Input.HoldKey(Key.UpArrow);
        race.Steps();
        // Left and Up give -1 and +1 unscaled, so the value from the keys is longer than 1, unlike
        // that of a drag.
        Assert.Equal(new Vector2(-1f, 1f), joystick.input);

        joystick.simulateAxis = false;
        race.Steps();
        // Neither keys nor pointer were released, so the same drag now shows through: 100 / 200 =
        // 0.5.
        Assert.Equal(new Vector2(0.5f, 0f), joystick.input);
    }

    [Fact]
    public void Later_joystick_removes_itself_and_a_destroyed_first_one_counts_as_none()
    {
        using var race = new RaceFixture();
        TouchJoystick first = Joystick("First");
        race.Steps();
        TouchJoystick second = Joystick("Second");
        race.Steps();
        Assert.Same(first, TouchJoystick.instance);
        Assert.False(EngineObject.Exists(second));

        // The destruction gets its steps before the third joystick is made, so that one meets a
        // first that is already gone.
        EngineObject.Destroy(first.SceneObject);
        race.Steps();
        TouchJoystick third = Joystick("Third");
        race.Steps();
        Assert.Same(third, TouchJoystick.instance);
        Assert.True(EngineObject.Exists(third));
    }
}
