using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Branches on many conditions, AND (<see cref="m_AndGate"/>) or OR. Every condition is asked exactly once, in order,
/// with no short-circuit, since a getter may count or change something when read. No array succeeds; an empty one
/// fails; a missing or wrong-kind entry is a setup fault that throws and raises nothing.
/// Events: 0 OnSucceeded, 1 OnFailed. Actions: 0 TryToDo.
/// </summary>
public class MultiConditionalAction : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public EngineObject?[]? m_Conditions;
    public bool m_AndGate;

    public readonly CustomEvent OnSucceeded = new();
    public readonly CustomEvent OnFailed = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnSucceeded);
        list.Add(OnFailed);
    }

    public MultiConditionalAction()
    {
        _actions = [new CustomAction(TryToDo)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void TryToDo()
    {
        if (m_Conditions is null) { OnSucceeded.Invoke(); return; }
        if (m_Conditions.Length == 0) { OnFailed.Invoke(); return; }
        int holding = 0;
        for (int i = 0; i < m_Conditions.Length; i++)
        {
            EngineObject? entry = m_Conditions[i];
            if (!EngineObject.Exists(entry)) throw new InvalidOperationException($"{this}: condition {i} is missing");
            if (((IValueGetter<bool>)entry!).GetValue()) holding++;
        }
        bool result = m_AndGate ? holding == m_Conditions.Length : holding > 0;
        if (result) OnSucceeded.Invoke();
        else OnFailed.Invoke();
    }
}
