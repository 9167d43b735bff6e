/*
 * Turns a tween's progress into its eased value, from a custom curve or a named ease. The
 * four-argument Evaluate settles which of the two applies and replaces Unset with the default; the
 * shorter one answers 0 and 1 exactly and passes the rest to EvaluateInside, which dispatches to
 * EaseFunctions. It holds no state.
 */
using System.Runtime.CompilerServices;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>The easing functions, over a progress t that runs from 0 to 1 (and may leave that range).</summary>
internal static class Easing
{
    /// <summary>
    /// A curve with a Length above 0 wins over the ease; a null or empty one is ignored. The
    /// curve's result is returned as it is, so the exact ends hold only for named eases.
    /// SequenceRecord therefore checks for raw 0 and 1 itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, AnimationCurve? curve, float t, Ease defaultEase)
    {
        if (curve is not null && curve.Length > 0) return curve.Evaluate(t);
        // If the default is Unset as well, EvaluateInside treats it as Linear.
        return Evaluate(ease == Ease.Unset ? defaultEase : ease, t);
    }

    /// <summary>
    /// Not clamped: a progress past 1 keeps following the formula. The ends are exact so a tween lands on its end value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Evaluate(Ease ease, float t) => t == 0f ? 0f : t == 1f ? 1f : EvaluateInside(ease, t);

    /// <summary><see cref="Evaluate(Ease, float)"/> for a progress known to be neither 0 nor 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float EvaluateInside(Ease ease, float t)
    {
        // A new Ease member needs its own case here as well as a struct in EaseFunctions, or it
        // reaches the throw below.
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return EaseFunctions.Linear.Inside(t);
            case Ease.InSine: return EaseFunctions.InSine.Inside(t);
            case Ease.OutSine: return EaseFunctions.OutSine.Inside(t);
            case Ease.InOutSine: return EaseFunctions.InOutSine.Inside(t);
            case Ease.InQuad: return EaseFunctions.InQuad.Inside(t);
            case Ease.OutQuad: return EaseFunctions.OutQuad.Inside(t);
            case Ease.InOutQuad: return EaseFunctions.InOutQuad.Inside(t);
            case Ease.InCubic: return EaseFunctions.InCubic.Inside(t);
            case Ease.OutCubic: return EaseFunctions.OutCubic.Inside(t);
            case Ease.InOutCubic: return EaseFunctions.InOutCubic.Inside(t);
            case Ease.InQuart: return EaseFunctions.InQuart.Inside(t);
            case Ease.OutQuart: return EaseFunctions.OutQuart.Inside(t);
            case Ease.InOutQuart: return EaseFunctions.InOutQuart.Inside(t);
            case Ease.InQuint: return EaseFunctions.InQuint.Inside(t);
            case Ease.OutQuint: return EaseFunctions.OutQuint.Inside(t);
            case Ease.InOutQuint: return EaseFunctions.InOutQuint.Inside(t);
            case Ease.InExpo: return EaseFunctions.InExpo.Inside(t);
            case Ease.OutExpo: return EaseFunctions.OutExpo.Inside(t);
            case Ease.InOutExpo: return EaseFunctions.InOutExpo.Inside(t);
            case Ease.InCirc: return EaseFunctions.InCirc.Inside(t);
            case Ease.OutCirc: return EaseFunctions.OutCirc.Inside(t);
            case Ease.InOutCirc: return EaseFunctions.InOutCirc.Inside(t);
            case Ease.InBack: return EaseFunctions.InBack.Inside(t);
            case Ease.OutBack: return EaseFunctions.OutBack.Inside(t);
            case Ease.InOutBack: return EaseFunctions.InOutBack.Inside(t);
            case Ease.InElastic: return EaseFunctions.InElastic.Inside(t);
            case Ease.OutElastic: return EaseFunctions.OutElastic.Inside(t);
            case Ease.InOutElastic: return EaseFunctions.InOutElastic.Inside(t);
            case Ease.InBounce: return EaseFunctions.InBounce.Inside(t);
            case Ease.OutBounce: return EaseFunctions.OutBounce.Inside(t);
            case Ease.InOutBounce: return EaseFunctions.InOutBounce.Inside(t);
            // Reached by a value outside the enum, such as (Ease)200. Through Evaluate it does not
            // throw at progress 0 or 1, because those return before the switch.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
