using System.Numerics;
using Keel.Core;

namespace Keel.Tweening;

/// <summary>
/// Tween shortcuts on transforms. Each tween's target is the transform, so killing the tweens of the transform
/// (or of its scene object) stops them, and destroying the object kills them silently. None allocates per start.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(transform, static s => ((Transform)s).Position, static (s, v) => ((Transform)s).Position = v, end, duration).Snap(snapping);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.Value<Vector3, Vector3Math>(transform, static s => ((Transform)s).LocalPosition, static (s, v) => ((Transform)s).LocalPosition = v, end, duration).Snap(snapping);

    public static Tween TweenMoveX(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, static s => ((Transform)s).Position.X, static (s, v) =>
        {
            var t = (Transform)s;
            Vector3 p = t.Position;
            p.X = v;
            t.Position = p;
        }, end, duration);

    public static Tween TweenMoveY(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, static s => ((Transform)s).Position.Y, static (s, v) =>
        {
            var t = (Transform)s;
            Vector3 p = t.Position;
            p.Y = v;
            t.Position = p;
        }, end, duration);

    public static Tween TweenMoveZ(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, static s => ((Transform)s).Position.Z, static (s, v) =>
        {
            var t = (Transform)s;
            Vector3 p = t.Position;
            p.Z = v;
            t.Position = p;
        }, end, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, static s => ((Transform)s).LocalPosition.X, static (s, v) =>
        {
            var t = (Transform)s;
            Vector3 p = t.LocalPosition;
            p.X = v;
            t.LocalPosition = p;
        }, end, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, static s => ((Transform)s).LocalPosition.Y, static (s, v) =>
        {
            var t = (Transform)s;
            Vector3 p = t.LocalPosition;
            p.Y = v;
            t.LocalPosition = p;
        }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) =>
        Tweens.Value<float, FloatMath>(transform, static s => ((Transform)s).LocalPosition.Z, static (s, v) =>
        {
            var t = (Transform)s;
            Vector3 p = t.LocalPosition;
            p.Z = v;
            t.LocalPosition = p;
        }, end, duration);

    /// <summary>World rotation to Euler angles (degrees), the short way unless another mode is asked for.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.ShortestWay) =>
        Rotation(transform, false, eulerAngles, duration, mode);

    /// <summary>Local rotation to Euler angles (degrees), the short way unless another mode is asked for.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.ShortestWay) =>
        Rotation(transform, true, eulerAngles, duration, mode);

    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Value<Quaternion, QuaternionMath>(transform, static s => ((Transform)s).Rotation, static (s, v) => ((Transform)s).Rotation = v, end, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.Value<Quaternion, QuaternionMath>(transform, static s => ((Transform)s).LocalRotation, static (s, v) => ((Transform)s).LocalRotation = v, end, duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens.Value<Vector3, Vector3Math>(transform, static s => ((Transform)s).LocalScale, static (s, v) => ((Transform)s).LocalScale = v, end, duration);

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
