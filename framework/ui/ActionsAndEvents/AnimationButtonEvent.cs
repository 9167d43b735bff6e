using Keel.Tweening;

namespace Tarn.Framework.UI.ActionsAndEvents;

/// <summary>Raises <see cref="BaseButtonEvent.OnClick"/> only while <see cref="m_Animation"/> is not playing.</summary>
public sealed class AnimationButtonEvent : NonStackableButtonEvent
{
    public TweenAnimation? m_Animation;

    public override bool IsPlayaing => m_Animation is not null && Exists(m_Animation) && m_Animation.HasTween && m_Animation.Tween.IsPlaying;
}
