using System.Numerics;
using Keel.Core;

namespace Keel.Tweening;

/// <summary>
/// Tween shortcuts on transforms. Each tween's target is the transform, so killing the tweens of the transform
/// (or of its scene object) stops them, and destroying the object kills them silently. None allocates per start.
/// </summary>
public static class TransformTweens
{
    // Made with the class, not at a shortcut's first use: a first sideways move in the middle of a race would
    // otherwise make its two accessors then.
    static readonly Func<object, Vector3> s_getPosition = static s => ((Transform)s).Position;
    static readonly Action<object, Vector3> s_setPosition = static (s, v) => ((Transform)s).Position = v;
    static readonly Func<object, Vector3> s_getLocalPosition = static s => ((Transform)s).LocalPosition;
    static readonly Action<object, Vector3> s_setLocalPosition = static (s, v) => ((Transform)s).LocalPosition = v;
    static readonly Func<object, float> s_getPositionX = static s => ((Transform)s).Position.X;
    static readonly Action<object, float> s_setPositionX = static (s, v) => { var t = (Transform)s; t.Position = t.Position with { X = v }; };
    static readonly Func<object, float> s_getPositionY = static s => ((Transform)s).Position.Y;
    static readonly Action<object, float> s_setPositionY = static (s, v) => { var t = (Transform)s; t.Position = t.Position with { Y = v }; };
    static readonly Func<object, float> s_getPositionZ = static s => ((Transform)s).Position.Z;
    static readonly Action<object, float> s_setPositionZ = static (s, v) => { var t = (Transform)s; t.Position = t.Position with { Z = v }; };
    static readonly Func<object, float> s_getLocalPositionX = static s => ((Transform)s).LocalPosition.X;
    static readonly Action<object, float> s_setLocalPositionX = static (s, v) => { var t = (Transform)s; t.LocalPosition = t.LocalPosition with { X = v }; };
    static readonly Func<object, float> s_getLocalPositionY = static s => ((Transform)s).LocalPosition.Y;
    static readonly Action<object, float> s_setLocalPositionY = static (s, v) => { var t = (Transform)s; t.LocalPosition = t.LocalPosition with { Y = v }; };
    static readonly Func<object, float> s_getLocalPositionZ = static s => ((Transform)s).LocalPosition.Z;
    static readonly Action<object, float> s_setLocalPositionZ = static (s, v) => { var t = (Transform)s; t.LocalPosition = t.LocalPosition with { Z = v }; };
    static readonly Func<object, Quaternion> s_getRotation = static s => ((Transform)s).Rotation;
    static readonly Action<object, Quaternion> s_setRotation = static (s, v) => ((Transform)s).Rotation = v;
    static readonly Func<object, Quaternion> s_getLocalRotation = static s => ((Transform)s).LocalRotation;
    static readonly Action<object, Quaternion> s_setLocalRotation = static (s, v) => ((Transform)s).LocalRotation = v;
    static readonly Func<object, Vector3> s_getLocalScale = static s => ((Transform)s).LocalScale;
    static readonly Action<object, Vector3> s_setLocalScale = static (s, v) => ((Transform)s).LocalScale = v;

    public static Tween TweenMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(transform, s_getPosition, s_setPosition, end, duration).Snap(snapping);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(transform, s_getLocalPosition, s_setLocalPosition, end, duration).Snap(snapping);

    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, s_getPositionX, s_setPositionX, end, duration);

    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, s_getPositionY, s_setPositionY, end, duration);

    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, s_getPositionZ, s_setPositionZ, end, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, s_getLocalPositionX, s_setLocalPositionX, end, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, s_getLocalPositionY, s_setLocalPositionY, end, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, s_getLocalPositionZ, s_setLocalPositionZ, end, duration);

    /// <summary>World rotation to Euler angles (degrees), the short way unless another mode is asked for.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.ShortestWay) =>
        Rotation(transform, false, eulerAngles, duration, mode);

    /// <summary>Local rotation to Euler angles (degrees), the short way unless another mode is asked for.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.ShortestWay) =>
        Rotation(transform, true, eulerAngles, duration, mode);

    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Value<Quaternion, QuaternionMath>(transform, s_getRotation, s_setRotation, end, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Value<Quaternion, QuaternionMath>(transform, s_getLocalRotation, s_setLocalRotation, end, duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.Value<Vector3, Vector3Math>(transform, s_getLocalScale, s_setLocalScale, end, duration);

    public static Tween TweenScale(this Transform transform, float end, float duration) => TweenScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Shakes the local position around its value at the start: <paramref name="vibrato"/> moves per second, each
    /// up to <paramref name="strength"/> per axis, directions turned at random by up to <paramref name="randomness"/>
    /// degrees, shrinking towards the end when <paramref name="fadeOut"/>. It ends exactly on the start position.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, ShakeTween.Channel.Position, duration, strength, vibrato, randomness, fadeOut).Snap(snapping);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis; it ends exactly on the start rotation.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeTween.Channel.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Knocks the local position by <paramref name="punch"/> and lets it swing back to the start, <paramref name="vibrato"/> swings per second.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        TweenRunner runner = TweenRunner.Current;
        ShakeTween record = runner.Rent<ShakeTween>();
        record.SetPunch(transform, punch, vibrato, elasticity);
        record.Target = transform;
        record.Ease = Ease.Linear;
        return Tweens.Start(runner, record, duration);
    }

    /// <summary>Moves the world position along a path (linear easing unless set otherwise).</summary>
    public static Tween TweenPath(this Transform transform, PathGeometry path, float duration,
        PathOrientation orientation = PathOrientation.None, float lookAhead = 0.01f)
    {
        ArgumentNullException.ThrowIfNull(path);
        TweenRunner runner = TweenRunner.Current;
        PathTween record = runner.Rent<PathTween>();
        record.Set(transform, path, orientation, lookAhead);
        record.Target = transform;
        record.Ease = Ease.Linear;
        return Tweens.Start(runner, record, duration);
    }

    static Tween Rotation(Transform transform, bool local, Vector3 eulerAngles, float duration, RotateMode mode)
    {
        TweenRunner runner = TweenRunner.Current;
        RotationTween record = runner.Rent<RotationTween>();
        record.Set(transform, local, eulerAngles, mode);
        record.Target = transform;
        return Tweens.Start(runner, record, duration);
    }

    static Tween Shake(Transform transform, ShakeTween.Channel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        TweenRunner runner = TweenRunner.Current;
        ShakeTween record = runner.Rent<ShakeTween>();
        record.SetShake(transform, channel, strength, vibrato, randomness, fadeOut);
        record.Target = transform;
        record.Ease = Ease.Linear;
        return Tweens.Start(runner, record, duration);
    }
}
