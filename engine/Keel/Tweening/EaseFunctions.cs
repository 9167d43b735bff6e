/*
 * Computes eased progress from raw progress, with one stateless struct per curve so that a curve
 * can be passed as a type argument. Easing.EvaluateInside picks the struct for an Ease value and
 * calls its static Inside; nothing is stored between calls. The InOut forms switch formula at 0.5,
 * where both halves give 0.5. Some formulas miss 0 or 1 slightly at the ends, so callers must
 * handle those two values first, as Easing.Evaluate does.
 */
namespace Keel.Tweening;

/// <summary>An easing formula as a type, for progress strictly between 0 and 1 (see <see cref="EaseFunctions"/>).</summary>
internal interface IEaseFunction
{
    /// <summary>
    /// Static abstract, so generic code calls it through its type parameter and needs no instance.
    /// </summary>
    static abstract float Inside(float t);
}

/// <summary>
/// The easing formulas, one type each, so a loop over many tweens of one ease is compiled for that ease alone (see
/// <see cref="ValueLane{T, TMath}"/>); <see cref="Easing"/> picks one by its <see cref="Ease"/>. Not clamped: a
/// progress past 1 keeps following the formula.
/// </summary>
internal static class EaseFunctions
{
    const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets how far the Back curves leave the range: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is scaled by one half, which would halve the dip too; the larger
    /// constant brings it back to about 0.1.
    /// </summary>
    const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// An angular factor, not a duration: it multiplies 10t, so one full swing takes 0.3 of the
    /// progress.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20t, so one full swing takes 0.225 of the progress.
    /// </summary>
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    internal struct Linear : IEaseFunction { public static float Inside(float t) => t; }
    internal struct InSine : IEaseFunction { public static float Inside(float t) => 1f - MathF.Cos(t * HalfPi); }
    internal struct OutSine : IEaseFunction { public static float Inside(float t) => MathF.Sin(t * HalfPi); }
    internal struct InOutSine : IEaseFunction
    {
        public static float Inside(float t) =>
            -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
    }
    internal struct InQuad : IEaseFunction { public static float Inside(float t) => t * t; }
    internal struct OutQuad : IEaseFunction { public static float Inside(float t) => t * (2f - t); }
    internal struct InOutQuad : IEaseFunction
    {
        /// <summary>
        /// The first half is (2t)^n / 2, which gives the factor 2^(n-1) here and in the higher
        /// powers. The second half mirrors it using twice the remaining progress: t = 0.75 gives 1
        /// - 0.5² / 2 = 0.875.
        /// </summary>
        public static float Inside(float t) =>
            t < 0.5f
                ? 2f * t * t
                : 1f - Pow(-2f * t + 2f, 2) / 2f;
    }
    internal struct InCubic : IEaseFunction { public static float Inside(float t) => t * t * t; }
    internal struct OutCubic : IEaseFunction { public static float Inside(float t) => 1f - Pow(1f - t, 3); }
    internal struct InOutCubic : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? 4f * t * t * t
                : 1f - Pow(-2f * t + 2f, 3) / 2f;
    }
    internal struct InQuart : IEaseFunction { public static float Inside(float t) => Pow(t, 4); }
    internal struct OutQuart : IEaseFunction { public static float Inside(float t) => 1f - Pow(1f - t, 4); }
    internal struct InOutQuart : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? 8f * Pow(t, 4)
                : 1f - Pow(-2f * t + 2f, 4) / 2f;
    }
    internal struct InQuint : IEaseFunction { public static float Inside(float t) => Pow(t, 5); }
    internal struct OutQuint : IEaseFunction { public static float Inside(float t) => 1f - Pow(1f - t, 5); }
    internal struct InOutQuint : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? 16f * Pow(t, 5)
                : 1f - Pow(-2f * t + 2f, 5) / 2f;
    }
    /// <summary>
    /// At t = 0 this would give 2^-10, about 0.001, instead of 0; OutExpo misses 1 by the same
    /// amount at t = 1.
    /// </summary>
    internal struct InExpo : IEaseFunction { public static float Inside(float t) => MathF.Pow(2f, 10f * t - 10f); }
    internal struct OutExpo : IEaseFunction { public static float Inside(float t) => 1f - MathF.Pow(2f, -10f * t); }
    internal struct InOutExpo : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }
    internal struct InCirc : IEaseFunction
    {
        /// <summary>
        /// Max keeps the root's argument from going negative once t passes 1, which would give NaN;
        /// the result then stays at 1.
        /// </summary>
        public static float Inside(float t) =>
            1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    }
    internal struct OutCirc : IEaseFunction
    {
        public static float Inside(float t) =>
            MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
    }
    internal struct InOutCirc : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
    }
    internal struct InBack : IEaseFunction
    {
        public static float Inside(float t) =>
            (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
    }
    internal struct OutBack : IEaseFunction
    {
        public static float Inside(float t)
        {
            // u runs from -1 to 0, so this is InBack mirrored: the value passes 1 and then settles
            // back to it.
            float u = t - 1f;
            return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
        }
    }
    internal struct InOutBack : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? 4f * t * t * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;
    }
    internal struct InElastic : IEaseFunction
    {
        public static float Inside(float t) =>
            -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
    }
    internal struct OutElastic : IEaseFunction
    {
        /// <summary>
        /// The 0.75 shift makes the sine -1 at t = 0, so the curve starts at 0. At t = 1 about
        /// 0.0005 is left over.
        /// </summary>
        public static float Inside(float t) =>
            MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
    }
    internal struct InOutElastic : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
    }
    /// <summary>
    /// OutBounce turned around in both axes: t = 0.5 gives 1 - 0.765625 = 0.234375.
    /// </summary>
    internal struct InBounce : IEaseFunction { public static float Inside(float t) => 1f - Bounce(1f - t); }
    internal struct OutBounce : IEaseFunction { public static float Inside(float t) => Bounce(t); }
    internal struct InOutBounce : IEaseFunction
    {
        public static float Inside(float t) =>
            t < 0.5f
                ? (1f - Bounce(1f - 2f * t)) / 2f
                : (1f + Bounce(2f * t - 1f)) / 2f;
    }

    /// <summary>
    /// Needs n of at least 1, since the result starts at x itself; n = 2 multiplies once.
    /// </summary>
    static float Pow(float x, int n)
    {
        float result = x;
        for (int i = 1; i < n; i++) result *= x;
        return result;
    }

    /// <summary>
    /// Four parabolas that meet at 1, the first rising from 0 and the others touching 0.75, 0.9375
    /// and 0.984375 at their lowest. n is d squared, so the first reaches 1 exactly at t = 1/d. For
    /// t = 0.5 the second applies: 0.5 - 1.5/2.75 is about -0.04545, giving 0.015625 + 0.75 =
    /// 0.765625.
    /// </summary>
    static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
