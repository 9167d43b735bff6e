namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Marks a span of time as running and answers as a condition whether it is. The flag changes before the event, so a
/// listener reading this condition sees the new state. Events: 0 OnStart, 1 OnEnd. Actions: 0 StartRoutine, 1 EndRoutine.
/// </summary>
public class RoutineAction : EventableBehaviour, IValueGetter<bool>
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public bool m_IsRunning;

    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnEnd = new();

    public bool IsRunning => m_IsRunning;

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnStart);
        list.Add(OnEnd);
    }

    public RoutineAction()
    {
        _actions = [new CustomAction(StartRoutine), new CustomAction(EndRoutine)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public bool GetValue() => m_IsRunning;

    public void StartRoutine()
    {
        if (m_IsRunning) return;
        m_IsRunning = true;
        OnStart.Invoke();
    }

    public void EndRoutine()
    {
        if (!m_IsRunning) return;
        m_IsRunning = false;
        OnEnd.Invoke();
    }
}
