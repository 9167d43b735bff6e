using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>Colour and fade shortcuts on anything with a colour; the tween's target is the coloured object.</summary>
public static class ColorTargetTweens
{
    public static Tween TweenColor(this IColorTarget target, Color end, float duration) =>
        Tweens.Value<Color, ColorMath>(target, static s => ((IColorTarget)s).Color, static (s, v) => ((IColorTarget)s).Color = v, end, duration);

    /// <summary>Tweens the alpha alone, leaving red, green and blue as they are on every write.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration) =>
        Tweens.Value<float, FloatMath>(target, static s => ((IColorTarget)s).Color.A, static (s, v) =>
        {
            var t = (IColorTarget)s;
            Color c = t.Color;
            c.A = v;
            t.Color = c;
        }, alpha, duration);
}
