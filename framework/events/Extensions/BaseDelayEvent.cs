using Keel.Tweening;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises <see cref="OnAfterDelay"/> once per <see cref="StartDelay"/>, <see cref="Delay"/> seconds later: game time
/// (stopped by a time scale of 0) unless <see cref="m_IgnoreTimeScale"/>, then real time. Each start schedules its
/// own call and none can be cancelled; a scheduled call is not tied to the component, so it fires even after the
/// component is disabled or destroyed. Events: 0 OnAfterDelay. Actions: 0 StartDelay.
/// </summary>
public abstract class BaseDelayEvent : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public bool m_IgnoreTimeScale;

    public readonly CustomEvent OnAfterDelay = new();

    readonly Action _raise;

    protected BaseDelayEvent()
    {
        _raise = OnAfterDelay.Invoke;
        _actions = [new CustomAction(StartDelay)];
    }

    /// <summary>Seconds to wait, read once per start.</summary>
    public abstract float Delay { get; }

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnAfterDelay);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void StartDelay() => Tweens.Delay(Delay, _raise, unscaled: m_IgnoreTimeScale);
}
