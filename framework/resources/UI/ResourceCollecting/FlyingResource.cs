using System.Numerics;
using Keel.Core;
using Keel.Tweening;

namespace Tarn.Framework.UI.ResourceCollecting;

/// <summary>
/// One icon of a collection: hidden, it waits a random delay, pops in, flies to the counter and reports its arrival.
/// Everything runs on unscaled time, so icons keep flying while the game is paused.
/// </summary>
public class FlyingResource : Behaviour
{
    public float m_ScaleDuration = 0.5f;
    public Ease m_ScaleEase = Ease.Linear;
    public float m_MoveDuration = 1f;
    public Ease m_MoveEase = Ease.Linear;
    public float m_MaxStartDelay = 2f;

    readonly Action _show;
    readonly Action _arrive;
    Action? _onReachMeter;
    Tween _scale;
    Tween _move;

    // Made with the icon (a pooled icon is made at load time), so a flight starts without garbage.
    public FlyingResource()
    {
        _show = Show;
        _arrive = Arrive;
    }

    /// <summary>The flight aims at where <paramref name="target"/> is now; <paramref name="onReachMeter"/> runs on arrival.</summary>
    public void StartMovement(Transform target, Action? onReachMeter)
    {
        _onReachMeter = onReachMeter;
        _scale.Kill();
        _move.Kill();
        SceneObject.SetActive(false);
        Transform.LocalScale = Vector3.Zero;

        float delay = GlobalRandom.Presentation.Range(0f, m_MaxStartDelay);
        _scale = Transform.TweenScale(1f, m_ScaleDuration).WithDelay(delay).WithEase(m_ScaleEase).UseUnscaledTime().WhenStarted(_show);
        _move = Transform.TweenMove(target.Position, m_MoveDuration).WithDelay(delay + m_ScaleDuration).WithEase(m_MoveEase)
            .UseUnscaledTime().WhenCompleted(_arrive);
    }

    /// <summary>Starts and drops the two tweens of a flight once, so that the first real flight makes no garbage.</summary>
    internal void WarmUp()
    {
        Transform.TweenScale(Transform.LocalScale, 0f).Kill();
        Transform.TweenMove(Transform.Position, 0f).Kill();
    }

    void Show() => SceneObject.SetActive(true);

    /// <summary>Ends the flight (the owner pools or destroys the icon there), then reports the arrival.</summary>
    void Arrive()
    {
        Action? onReachMeter = _onReachMeter;
        _onReachMeter = null;
        if (Arrived is not null) Arrived(this);
        else EngineObject.Destroy(SceneObject);
        onReachMeter?.Invoke();
    }

    /// <summary>Who takes the icon back when it lands; without one the icon destroys itself.</summary>
    internal Action<FlyingResource>? Arrived;
}
