namespace Keel.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum AnimationType
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    Color,
    Fade,
    Punch,
    Shake,
}
