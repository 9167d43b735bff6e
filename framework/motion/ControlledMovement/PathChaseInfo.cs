using System.Numerics;
using Keel.Core;
using Keel.Tweening;

namespace Tarn.Framework.ControlledMovement;

/// <summary>
/// Predicts an object that a path animation carries: where the path's own easing puts it a given time from now.
/// A paused float tween with the path tween's settings turns path time into the eased share of the path.
/// </summary>
public class PathChaseInfo : Behaviour, IChaseInfo
{
    public TweenPathAnimation? m_Path;

    [NonSerialized] Tween m_EaseCalculator;
    [NonSerialized] float m_PathPercentage;

    Transform IChaseInfo.Transform => m_Path!.Transform;

    public Vector3 GetPosition(float elapsedTime)
    {
        Tween path = m_Path!.Tween;
        if (!m_EaseCalculator.IsActive) m_EaseCalculator = MakeEaseCalculator(path);
        float duration = path.Duration();
        m_EaseCalculator.GoTo(duration > 0f ? (path.Elapsed() + elapsedTime) / duration : 0f);
        return m_Path.PointAt(m_PathPercentage);
    }

    Tween MakeEaseCalculator(Tween path)
    {
        Tween ease = Tweens.To(static () => 0f, value => m_PathPercentage = value, 1f, 1f)
            .CopySettingsFrom(path).AutoKill(false).WithDelay(0f).WithLoops(1, LoopType.Restart).Relative(false)
            .SpeedBased(false).WithId(null).WithTarget(null).Recyclable(false);
        ease.Pause();
        return ease;
    }

    protected override void OnDestroying() => m_EaseCalculator.Kill();
}
