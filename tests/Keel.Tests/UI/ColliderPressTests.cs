/*
 * Shows how a press is shared between the interface and scene colliders. BoxAhead sets up a
 * camera, a box and a probe that logs its callbacks in order, and the tests then click through the
 * fixture. A press that no graphic takes must reach the box, while one a button takes must not.
 */
using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Physics;
using Keel.UI;

namespace Keel.Tests.UI;

public class ColliderPressTests
{
    sealed class PressProbe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnPointerPressed() => Calls.Add("pressed");
        protected internal override void OnPointerReleased() => Calls.Add("released");
    }

    /// <summary>A main camera at the origin looking along +z at a 2 m box 10 m ahead, under the screen centre.</summary>
    static PressProbe BoxAhead(UIFixture ui)
    {
        ui.Host.CreateObject("Camera").AddComponent<Camera>().IsMain = true;
        var box = ui.Host.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        ui.Host.Frame();
        return box.AddComponent<PressProbe>();
    }

    [Fact]
    public void Press_the_interface_did_not_take_reaches_the_collider_and_its_release_follows_anywhere()
    {
        using var ui = new UIFixture();
        PressProbe probe = BoxAhead(ui);

        // The press lands on the box and the release at (5, 5) misses it, yet the release is still
        // delivered because the box took the press. The second click both starts and ends off the
        // box, so it adds nothing.
        ui.Click(UIFixture.Screen(Vector2.Zero), new Vector2(5f, 5f));
        ui.Click(new Vector2(5f, 5f));

        Assert.Equal(["pressed", "released"], probe.Calls);
    }

    [Fact]
    public void Press_on_a_button_in_front_of_a_collider_does_not_reach_the_collider()
    {
        using var ui = new UIFixture();
        PressProbe probe = BoxAhead(ui);
        var (_, clicks) = ui.Button("Over the box", Vector2.Zero, new Vector2(100f, 100f));

        ui.Click(UIFixture.Screen(Vector2.Zero));

        Assert.Equal(["Over the box"], clicks);
        Assert.Empty(probe.Calls);
    }
}
