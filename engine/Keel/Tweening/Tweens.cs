using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// Starts tweens in the current world. A tween plays from the next tween update (this frame's, when started
/// before the tween stage) unless paused first; it reads its start value when its delay has passed.
/// The getter and setter are the caller's delegates: make them once and reuse them to start without allocating.
/// </summary>
public static class Tweens
{
    /// <summary>The easing that <see cref="Ease.Unset"/> stands for, in the current world.</summary>
    public static Ease DefaultEase
    {
        get => TweenRunner.Current.DefaultEase;
        set => TweenRunner.Current.DefaultEase = value;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value<float, FloatMath>(getter, setter, end, duration);

    /// <summary>An integer tween: every update writes the value rounded to the nearest whole number; it ends exactly on <paramref name="end"/>.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Value<int, IntMath>(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value<Vector2, Vector2Math>(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value<Vector3, Vector3Math>(getter, setter, end, duration);

    /// <summary>A rotation the short way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Value<Quaternion, QuaternionMath>(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value<Color, ColorMath>(getter, setter, end, duration);

    /// <summary>
    /// A jump to <paramref name="end"/> (fixed now): the height rises by <paramref name="power"/> and comes back
    /// <paramref name="jumps"/> times, the first peak at half time for one jump.
    /// </summary>
    public static Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRunner runner = TweenRunner.Current;
        JumpTween record = runner.Rent<JumpTween>();
        record.SetAccessors(getter, setter);
        record.Set(end, power, jumps);
        return Start(runner, record, duration);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of scaled (or real) time. Kill the handle to cancel.</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenRunner runner = TweenRunner.Current;
        DelayedCallRecord record = runner.Rent<DelayedCallRecord>();
        record.CallbacksForWrite.Completed = callback;
        record.Unscaled = unscaled;
        return Start(runner, record, seconds);
    }

    /// <summary>An empty sequence, playing; fill it in the frame it is made. Runs linearly unless eased.</summary>
    public static Tween Sequence()
    {
        TweenRunner runner = TweenRunner.Current;
        return Start(runner, runner.Rent<SequenceRecord>(), 0f);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (a scene object's includes its transform's); returns how many.</summary>
    public static int KillAll(object target) => TweenRunner.Current.KillAll(target);

    public static int KillAll() => TweenRunner.Current.KillAll();

    /// <summary>The eased progress at <paramref name="time"/> of <paramref name="duration"/>: 0 at the start, 1 at the end, not clamped beyond.</summary>
    public static float Evaluate(Ease ease, float time, float duration)
    {
        float t = duration > 0f ? time / duration : 1f;
        return Easing.Evaluate(ease == Ease.Unset ? TweenRunner.Current.DefaultEase : ease, t);
    }

    internal static Tween Value<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration) where TMath : struct, IValueMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRunner runner = TweenRunner.Current;
        ValueTween<T, TMath> record = runner.Rent<ValueTween<T, TMath>>();
        record.SetAccessors(getter, setter);
        record.SetEnd(end);
        return Start(runner, record, duration);
    }

    /// <summary>A value tween over static accessors of <paramref name="state"/>, which is also its target.</summary>
    internal static Tween Value<T, TMath>(object state, Func<object, T> getter, Action<object, T> setter, T end, float duration)
        where TMath : struct, IValueMath<T>
    {
        TweenRunner runner = TweenRunner.Current;
        ValueTween<T, TMath> record = runner.Rent<ValueTween<T, TMath>>();
        record.SetAccessors(state, getter, setter);
        record.SetEnd(end);
        record.Target = state;
        return Start(runner, record, duration);
    }

    internal static Tween Start(TweenRunner runner, TweenRecord record, float duration)
    {
        record.Duration = duration > 0f && !float.IsNaN(duration) ? duration : 0f;
        runner.Add(record);
        return new Tween(record);
    }
}
