/*
 * Checks how gamepad input joins the keyboard in the shared axes, by setting InputState directly
 * without a host. Stick, D-pad and arrow keys add into one axis value that stays between -1 and 1,
 * and disconnecting clears what the gamepad held.
 */
using System.Numerics;
using Keel.Input;

namespace Keel.Tests.Input;

public class GamepadInputTests
{
    [Theory]
    [InlineData(0.15f, 0f, 0f)]          // resting off-centre: still centred
    [InlineData(0.6f, 0f, 0.5f)]         // rescaled past the dead zone
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0.6f, 1f, 1f)]           // stick and held key together stay within one
    [InlineData(-0.6f, 1f, 0.5f)]        // and pull against each other
    public void Horizontal_axis_joins_the_stick_outside_its_dead_zone_with_the_keys(float stickX, float key, float expected)
    {
        // The rows fit a dead zone of 0.2 with the rest stretched to full range: (0.6 - 0.2) / 0.8
        // = 0.5. With the key held, 0.5 + 1 is limited to 1, and -0.5 + 1 gives 0.5.
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetGamepadStick(InputState.PastDeadZone(new Vector2(stickX, 0f)));
        input.SetKey(Key.RightArrow, key > 0f);

        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void D_pad_steers_like_the_arrow_keys_and_unplugging_lets_go_of_everything()
    {
        var input = new InputState();
        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.DPadLeft, true);
        input.SetGamepadButton(GamepadButton.DPadUp, true);
        // Stick and D-pad both push up, yet the vertical axis must read 1 and not 1.9.
        input.SetGamepadStick(new Vector2(0f, 0.9f));
        Assert.Equal((-1f, 1f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));

        // Starts a new frame so that the release seen below comes from the disconnect itself.
        input.BeginFrame();
        input.SetGamepadConnected(false);

        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.True(input.WasGamepadButtonReleased(GamepadButton.DPadLeft));
        Assert.False(input.IsGamepadButtonHeld(GamepadButton.DPadUp));
    }
}
