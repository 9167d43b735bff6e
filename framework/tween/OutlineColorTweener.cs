using Keel.Mathematics;
using Keel.Tweening;
using Keel.UI;

namespace Tarn.Framework.TweenComponents;

/// <summary>Changes an outline's colour from <see cref="m_StartColor"/> to <see cref="m_EndColor"/> when told to.</summary>
public sealed class OutlineColorTweener : StepTweener
{
    public Outline? m_Outline;
    public bool m_StartFromCurrentColor = true;
    public Color m_StartColor = new(1f, 1f, 1f, 1f);
    public Color m_EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>The live colour change (inert when there is none).</summary>
    public Tween Tweening => LiveTween;

    protected override void ReadStart()
    {
        if (m_StartFromCurrentColor) m_StartColor = m_Outline!.EffectColor;
    }

    protected override void ApplyStep(float step) => ColorChangeStep(step);

    void ColorChangeStep(float step)
    {
        Color a = m_StartColor, b = m_EndColor;
        m_Outline!.EffectColor = new Color(Mix(a.R, b.R, step), Mix(a.G, b.G, step), Mix(a.B, b.B, step), Mix(a.A, b.A, step));
    }

    static float Mix(float from, float to, float step) => Scalar.Clamp01(Scalar.Lerp(from, to, step));
}
