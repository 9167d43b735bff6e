using Keel.Mathematics;
using Keel.Tweening;
using Keel.UI;

namespace Tarn.Framework.TweenComponents;

/// <summary>Fades a canvas group's alpha from <see cref="m_StartAlpha"/> to <see cref="m_EndAlpha"/> when told to.</summary>
public sealed class CanvasGroupFader : StepTweener
{
    public CanvasGroup? m_CanvasGroup;
    public bool m_StartFromCurrentAlpha = true;
    public float m_StartAlpha = 1f;
    public float m_EndAlpha;

    /// <summary>The live fade (inert when there is none).</summary>
    public Tween Fading => LiveTween;

    protected override void ReadStart()
    {
        if (m_StartFromCurrentAlpha) m_StartAlpha = m_CanvasGroup!.Alpha;
    }

    protected override void ApplyStep(float step) => FadeStep(step);

    void FadeStep(float step) => m_CanvasGroup!.Alpha = Scalar.Clamp01(Scalar.Lerp(m_StartAlpha, m_EndAlpha, step));
}
