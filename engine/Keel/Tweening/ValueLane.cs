using System.Numerics;
using System.Runtime.CompilerServices;
using Keel.Core;

namespace Keel.Tweening;

/// <summary>
/// The update walk's copy of one entry of a runner's update list, at the same index. A value tween that is plain and
/// steady (see <see cref="TweenRecord.PlainSteadyMask"/>) is copied here, time included, and the walk steps it from
/// here: the slots lie side by side, so a frame of many tweens reads one dense array and never the records. Anything
/// from outside the walk (a handle, a kill) first takes the record out (<see cref="TweenRecord.LeaveLane"/>), so the
/// record is the only truth again before anything reads or changes it; the walk copies it back in once it is plain
/// and steady again. <see cref="Key"/> is 0 for an entry that is out.
/// </summary>
internal struct LaneSlot
{
    internal double Position;
    internal float Duration;
    // The lane (value type), ease and options of the tween, so a run of equal keys is stepped by one loop.
    internal ushort Key;
    // Room for a start and an end value of any value type the lanes take.
    internal Vector4 Start;
    internal Vector4 End;
    // Action<T> without a state, Action<object, T> with one.
    internal object? Setter;
    internal object? State;
    internal EngineObject? TargetObject;
}

/// <summary>The lanes: one per value type, and the key a slot is stepped by.</summary>
internal static class ValueLane
{
    internal const int None = 0, KindMask = 7, EaseShift = 3, EaseMask = 31 << EaseShift, UnscaledBit = 1 << 8,
        TargetBit = 1 << 9, StateBit = 1 << 10;

    internal static int KindOf<T>() =>
        typeof(T) == typeof(float) ? 1
        : typeof(T) == typeof(int) ? 2
        : typeof(T) == typeof(Vector2) ? 3
        : typeof(T) == typeof(Vector3) ? 4
        : typeof(T) == typeof(Quaternion) ? 5
        : typeof(T) == typeof(Keel.Mathematics.Color) ? 6
        : None;

    internal static ushort Key(int kind, Ease ease, bool unscaled, bool watchesTarget, bool withState) =>
        (ushort)(kind | (int)ease << EaseShift | (unscaled ? UnscaledBit : 0) | (watchesTarget ? TargetBit : 0)
            | (withState ? StateBit : 0));

    /// <summary>
    /// Steps the run of entries from <paramref name="index"/> that share its key, and returns where the run stopped:
    /// at the first entry with another key, or one that needs the full walk this frame (then it is left untouched).
    /// </summary>
    internal static int Run(TweenRunner runner, int key, int index, int count, float scaledDelta, float unscaledDelta)
    {
        float delta = (key & UnscaledBit) != 0 ? unscaledDelta : scaledDelta;
        // A frame with no time (or going back) takes the full walk, which leaves them as they are.
        if (!(delta > 0f)) return index;
        return (key & KindMask) switch
        {
            1 => ValueLane<float, FloatMath>.Run(runner, key, index, count, delta),
            2 => ValueLane<int, IntMath>.Run(runner, key, index, count, delta),
            3 => ValueLane<Vector2, Vector2Math>.Run(runner, key, index, count, delta),
            4 => ValueLane<Vector3, Vector3Math>.Run(runner, key, index, count, delta),
            5 => ValueLane<Quaternion, QuaternionMath>.Run(runner, key, index, count, delta),
            6 => ValueLane<Keel.Mathematics.Color, ColorMath>.Run(runner, key, index, count, delta),
            _ => index,
        };
    }
}

/// <summary>The lane of one value type: its runs are loops compiled for the value type and the ease.</summary>
internal static class ValueLane<T, TMath> where TMath : struct, IValueMath<T>
{
    internal static readonly int Kind = ValueLane.KindOf<T>();

    const int OneBits = 0x3F800000, SignBit = int.MinValue;

    internal static int Run(TweenRunner runner, int key, int index, int count, double delta) =>
        (Ease)((key & ValueLane.EaseMask) >> ValueLane.EaseShift) switch
        {
            Ease.Unset => RunOf<EaseFunctions.Linear>(runner, key, index, count, delta),
            Ease.Linear => RunOf<EaseFunctions.Linear>(runner, key, index, count, delta),
            Ease.InSine => RunOf<EaseFunctions.InSine>(runner, key, index, count, delta),
            Ease.OutSine => RunOf<EaseFunctions.OutSine>(runner, key, index, count, delta),
            Ease.InOutSine => RunOf<EaseFunctions.InOutSine>(runner, key, index, count, delta),
            Ease.InQuad => RunOf<EaseFunctions.InQuad>(runner, key, index, count, delta),
            Ease.OutQuad => RunOf<EaseFunctions.OutQuad>(runner, key, index, count, delta),
            Ease.InOutQuad => RunOf<EaseFunctions.InOutQuad>(runner, key, index, count, delta),
            Ease.InCubic => RunOf<EaseFunctions.InCubic>(runner, key, index, count, delta),
            Ease.OutCubic => RunOf<EaseFunctions.OutCubic>(runner, key, index, count, delta),
            Ease.InOutCubic => RunOf<EaseFunctions.InOutCubic>(runner, key, index, count, delta),
            Ease.InQuart => RunOf<EaseFunctions.InQuart>(runner, key, index, count, delta),
            Ease.OutQuart => RunOf<EaseFunctions.OutQuart>(runner, key, index, count, delta),
            Ease.InOutQuart => RunOf<EaseFunctions.InOutQuart>(runner, key, index, count, delta),
            Ease.InQuint => RunOf<EaseFunctions.InQuint>(runner, key, index, count, delta),
            Ease.OutQuint => RunOf<EaseFunctions.OutQuint>(runner, key, index, count, delta),
            Ease.InOutQuint => RunOf<EaseFunctions.InOutQuint>(runner, key, index, count, delta),
            Ease.InExpo => RunOf<EaseFunctions.InExpo>(runner, key, index, count, delta),
            Ease.OutExpo => RunOf<EaseFunctions.OutExpo>(runner, key, index, count, delta),
            Ease.InOutExpo => RunOf<EaseFunctions.InOutExpo>(runner, key, index, count, delta),
            Ease.InCirc => RunOf<EaseFunctions.InCirc>(runner, key, index, count, delta),
            Ease.OutCirc => RunOf<EaseFunctions.OutCirc>(runner, key, index, count, delta),
            Ease.InOutCirc => RunOf<EaseFunctions.InOutCirc>(runner, key, index, count, delta),
            Ease.InBack => RunOf<EaseFunctions.InBack>(runner, key, index, count, delta),
            Ease.OutBack => RunOf<EaseFunctions.OutBack>(runner, key, index, count, delta),
            Ease.InOutBack => RunOf<EaseFunctions.InOutBack>(runner, key, index, count, delta),
            Ease.InElastic => RunOf<EaseFunctions.InElastic>(runner, key, index, count, delta),
            Ease.OutElastic => RunOf<EaseFunctions.OutElastic>(runner, key, index, count, delta),
            Ease.InOutElastic => RunOf<EaseFunctions.InOutElastic>(runner, key, index, count, delta),
            Ease.InBounce => RunOf<EaseFunctions.InBounce>(runner, key, index, count, delta),
            Ease.OutBounce => RunOf<EaseFunctions.OutBounce>(runner, key, index, count, delta),
            Ease.InOutBounce => RunOf<EaseFunctions.InOutBounce>(runner, key, index, count, delta),
            _ => index,
        };

    /// <summary>
    /// The frames <see cref="ValueTween{T, TMath}.StepPlain"/> would make, on the slots' copies, while each moves its
    /// tween forward inside its loop to an eased progress strictly between the ends (so the lerp is the value the
    /// full walk writes). It stops, leaving the slot untouched, at anything else: the end of the loop, a destroyed
    /// target, a progress or eased progress landing on 0 or 1.
    /// </summary>
    // Compiled at once for the value type and ease, without a profile: the loop runs once a frame, so a profile of it
    // would be thin; its shape is written for the common case.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    static int RunOf<TEase>(TweenRunner runner, int key, int index, int count, double delta) where TEase : struct, IEaseFunction
    {
        bool watchesTarget = (key & ValueLane.TargetBit) != 0;
        bool withState = (key & ValueLane.StateBit) != 0;
        int i = index;
        for (; i < count; i++)
        {
            runner.WalkIndex = i;
            // Read afresh for every entry: a setter that starts a tween can grow the list (its first entries stay put).
            ref LaneSlot slot = ref runner.SlotAt(i);
            if (slot.Key != key) break;
            if (watchesTarget && slot.TargetObject!.IsDestroyed) break;
            double position = slot.Position;
            float duration = slot.Duration;
            if (!(delta < duration - position)) break;
            position += delta;
            float raw = (float)position / duration;
            // The tests on the bits are raw > 0 && raw < 1 and eased != ±0 && eased != 1, with fewer branches.
            if ((uint)(BitConverter.SingleToInt32Bits(raw) - 1) >= OneBits - 1) break;
            float eased = TEase.Inside(raw);
            int easedBits = BitConverter.SingleToInt32Bits(eased);
            if ((easedBits & ~SignBit) == 0 || easedBits == OneBits) break;
            slot.Position = position;
            T value = TMath.Lerp(Unsafe.As<Vector4, T>(ref slot.Start), Unsafe.As<Vector4, T>(ref slot.End), eased);
            if (withState) Unsafe.As<Action<object, T>>(slot.Setter)!(slot.State!, value);
            else Unsafe.As<Action<T>>(slot.Setter)!(value);
        }
        return i;
    }
}
