namespace Keel.Input;

/// <summary>
/// Gamepad buttons the engine reports, by their place on the pad: <see cref="A"/> is the bottom face button,
/// <see cref="B"/> the right one, <see cref="X"/> the left one, <see cref="Y"/> the top one.
/// </summary>
public enum GamepadButton
{
    A, B, X, Y,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Count,
}
