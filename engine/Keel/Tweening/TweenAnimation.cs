using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// The standard designer animation: one tween of the kind <see cref="Type"/> on <see cref="Target"/> (its own
/// transform when unset; for colour and fade, a component implementing <see cref="IColorTarget"/> on the target
/// object). <see cref="EndValue"/> is the position, Euler angles, scale, punch or shake strength; colour and fade
/// use <see cref="EndColor"/> and <see cref="EndAlpha"/>.
/// </summary>
public sealed class TweenAnimation : TweenAnimationBase
{
    public AnimationType Type;
    public EngineObject? Target;
    public Vector3 EndValue;
    public Color EndColor = Color.White;
    public float EndAlpha;
    public RotateMode RotateMode;
    /// <summary>Runs from the end value to the value found at creation (move, scale, colour and fade).</summary>
    public bool IsFrom;
    public bool Snapping;
    public int Vibrato = 10;
    /// <summary>Degrees a shake may turn from one direction to the next.</summary>
    public float Randomness = 90f;
    /// <summary>How far a punch swings back past its start, 0 to 1.</summary>
    public float Elasticity = 1f;
    public bool FadeOut = true;

    Vector3 _startPosition, _startScale;
    Quaternion _startRotation;
    Color _startColor;

    protected override void RememberStart()
    {
        if (Type is AnimationType.Color or AnimationType.Fade)
        {
            if (ColorTarget() is { } colored) _startColor = colored.Color;
        }
        else if (TargetTransform() is { } t)
        {
            _startPosition = Type == AnimationType.Move ? t.Position : t.LocalPosition;
            _startRotation = Type == AnimationType.Rotate ? t.Rotation : t.LocalRotation;
            _startScale = t.LocalScale;
        }
    }

    protected override void RestoreStart()
    {
        if (Type is AnimationType.Color or AnimationType.Fade)
        {
            if (ColorTarget() is { } colored) colored.Color = _startColor;
            return;
        }
        if (TargetTransform() is not { } t) return;
        switch (Type)
        {
            case AnimationType.Move: t.Position = _startPosition; break;
            case AnimationType.Rotate: t.Rotation = _startRotation; break;
            case AnimationType.LocalRotate: t.LocalRotation = _startRotation; break;
            case AnimationType.Scale: t.LocalScale = _startScale; break;
            default: t.LocalPosition = _startPosition; break;
        }
    }

    protected override Tween CreateTween()
    {
        if (Type is AnimationType.Color or AnimationType.Fade)
        {
            IColorTarget? colored = ColorTarget();
            if (colored is null)
            {
                Log.Error($"{this}: a {Type} animation needs a target with a colour (a component implementing IColorTarget).", this);
                return default;
            }
            return Type == AnimationType.Color ? colored.TweenColor(EndColor, Duration) : colored.TweenFade(EndAlpha, Duration);
        }
        Transform? t = TargetTransform();
        if (t is null)
        {
            Log.Error($"{this}: the {Type} animation's target {Target} has no transform.", this);
            return default;
        }
        return Type switch
        {
            AnimationType.Move => t.TweenMove(EndValue, Duration, Snapping),
            AnimationType.LocalMove => t.TweenLocalMove(EndValue, Duration, Snapping),
            AnimationType.Rotate => t.TweenRotate(EndValue, Duration, RotateMode),
            AnimationType.LocalRotate => t.TweenLocalRotate(EndValue, Duration, RotateMode),
            AnimationType.Scale => t.TweenScale(EndValue, Duration),
            AnimationType.Punch => t.TweenPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            _ => t.TweenShakePosition(Duration, EndValue, Vibrato, Randomness, Snapping, FadeOut),
        };
    }

    protected override void FinishTween(Tween tween)
    {
        if (!IsFrom) return;
        if (Type is AnimationType.Move or AnimationType.LocalMove or AnimationType.Scale or AnimationType.Color or AnimationType.Fade) tween.StartFromEnd();
        else Log.Warning($"{this}: a {Type} animation cannot run from its end value; it runs to it.", this);
    }

    Transform? TargetTransform() => Target switch
    {
        null => Transform,
        Transform t => EngineObject.Exists(t) ? t : null,
        Component c => EngineObject.Exists(c) ? c.Transform : null,
        SceneObject o => EngineObject.Exists(o) ? o.Transform : null,
        _ => null,
    };

    IColorTarget? ColorTarget() => Target switch
    {
        null => SceneObject.FindComponent<IColorTarget>(),
        EngineObject o when !EngineObject.Exists(o) => null,
        IColorTarget c => c,
        Component c => c.SceneObject.FindComponent<IColorTarget>(),
        SceneObject o => o.FindComponent<IColorTarget>(),
        _ => null,
    };
}
