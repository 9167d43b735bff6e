namespace Keel.Tweening;

/// <summary>
/// How a tween's progress maps to its value. <see cref="Unset"/> stands for the runner's default
/// (<see cref="TweenRunner.DefaultEase"/>, out-quadratic unless changed).
/// </summary>
public enum Ease : byte
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
