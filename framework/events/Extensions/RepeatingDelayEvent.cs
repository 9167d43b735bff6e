using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises <see cref="OnAfterInitialDelay"/> once <see cref="m_InitialDelay"/> of game time after its start, then
/// <see cref="OnAfterRepeatingDelay"/> every <see cref="m_RepeatingDelay"/>. States: stopped, waiting for the initial
/// delay, repeating. The period start advances by exactly one period per event, so the schedule never drifts, and at
/// most one event is raised per frame: periods missed in a long frame (or while disabled) follow one per frame.
/// A restart after the initial delay has passed waits one period. Events: 0 OnAfterInitialDelay, 1 OnAfterRepeatingDelay.
/// Actions: 0 StartDelay, 1 StopDelay.
/// </summary>
public class RepeatingDelayEvent : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public float m_InitialDelay = 1f;
    public float m_RepeatingDelay = 1f;
    public bool m_IsStarted = true;
    public float m_StartTime;
    public bool m_InitialDelayPassed;

    public readonly CustomEvent OnAfterInitialDelay = new();
    public readonly CustomEvent OnAfterRepeatingDelay = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnAfterInitialDelay);
        list.Add(OnAfterRepeatingDelay);
    }

    public RepeatingDelayEvent()
    {
        _actions = [new CustomAction(StartDelay), new CustomAction(StopDelay)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    protected override void OnFirstFrame()
    {
        if (m_IsStarted) m_StartTime = Time.GameTime;
    }

    protected override void OnFrame()
    {
        if (!m_IsStarted) return;
        float waited = Time.GameTime - m_StartTime;
        if (!m_InitialDelayPassed)
        {
            if (waited < m_InitialDelay) return;
            m_InitialDelayPassed = true;
            m_StartTime += m_InitialDelay;
            OnAfterInitialDelay.Invoke();
        }
        else if (waited >= m_RepeatingDelay)
        {
            m_StartTime += m_RepeatingDelay;
            OnAfterRepeatingDelay.Invoke();
        }
    }

    public void StartDelay()
    {
        m_IsStarted = true;
        m_StartTime = Time.GameTime;
    }

    public void StopDelay() => m_IsStarted = false;
}
