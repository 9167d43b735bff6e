/*
 * Plays the shipped level 1 headless with a connected pad and checks that starting, steering and
 * pausing work from it. SteeredX goes through a whole race start in a level of its own and returns
 * the boat's X, so the key, d-pad and stick runs can be compared as numbers. The pause test makes
 * the same start and then watches the engine's global time scale. The pad is connected and a few
 * frames run before A is pressed, because A acts on the button that holds the focus.
 */
using System.Numerics;
using Keel.Core;
using Keel.Input;
using Keel.UI;
using Tarn.Spraywake;

namespace Game.Tests.Content;

/// <summary>Level 1 played with a gamepad through the same input layer the keys and the pointer use.</summary>
public class GamepadPlayTests
{
    // Where the boat is after the same seconds of steering right with the keys or with the pad.
    static float SteeredX(Action<Keel.Hosting.ScriptedInput> steerRight)
    {
        using var level = new ShippedLevel(1);
        level.Host.Input.ConnectGamepad();
        level.Host.Frames(5);
        Button start = level.All<Button>().Find(b => b.SceneObject.Name == "startButton")!;
        Assert.Same(start, level.Host.World.Services.Get<UIPointerRouter>().Focus.Focused);

        level.Host.Input.HoldGamepadButton(GamepadButton.A);
        level.Host.Frame();
        level.Host.Input.ReleaseGamepadButton(GamepadButton.A);
        level.Host.Seconds(1f);
        Assert.False(start.SceneObject.ActiveInHierarchy, "A on the focused Start button starts the race");

        // Not released afterwards, so the input stays down for the full 1.5 seconds below.
        steerRight(level.Host.Input);
        level.Host.Seconds(1.5f);
        // Steering never lands the focus on the race's own buttons.
        Assert.Null(level.Host.World.Services.Get<UIPointerRouter>().Focus.Focused);
        return level.Single<PlayerController>().Transform.Position.X;
    }

    [Fact]
    public void Start_on_the_pad_pauses_the_race()
    {
        using var level = new ShippedLevel(1);
        level.Host.Input.ConnectGamepad();
        level.Host.Frames(5);
        level.Host.Input.HoldGamepadButton(GamepadButton.A);
        level.Host.Frame();
        level.Host.Input.ReleaseGamepadButton(GamepadButton.A);
        level.Host.Seconds(2f);
        // A time scale already at 0 here would let the last check pass without any pause.
        Assert.Equal(1f, Keel.Core.Time.TimeScale);

        level.Host.Input.HoldGamepadButton(GamepadButton.Start);
        level.Host.Frame();
        level.Host.Input.ReleaseGamepadButton(GamepadButton.Start);
        level.Host.Frames(3);

        Assert.Equal(0f, Keel.Core.Time.TimeScale);
    }

    [Fact]
    public void A_presses_Start_and_the_stick_and_the_d_pad_steer_as_the_keys_do()
    {
        float keys = SteeredX(input => input.HoldKey(Key.RightArrow));
        float dpad = SteeredX(input => input.HoldGamepadButton(GamepadButton.DPadRight));
        float stick = SteeredX(input => input.MoveGamepadStick(new Vector2(1f, 0f)));

        // Without this, three boats that never turned would agree with one another and pass.
        Assert.True(keys > 1f, $"the keys steered right to x = {keys}");
        Assert.Equal(keys, dpad, 3);
        Assert.Equal(keys, stick, 3);
    }
}
