using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Branches on one condition: <see cref="TryToDo"/> raises <see cref="OnFailed"/> when the condition is set and false,
/// otherwise (true, or no condition) <see cref="OnSucceeded"/>. Events: 0 OnSucceeded, 1 OnFailed. Actions: 0 TryToDo.
/// </summary>
public class ConditionalAction : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    /// <summary>A boolean value getter; an object of any other kind fails with an invalid cast.</summary>
    public EngineObject? m_Condition;

    public readonly CustomEvent OnSucceeded = new();
    public readonly CustomEvent OnFailed = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnSucceeded);
        list.Add(OnFailed);
    }

    public ConditionalAction()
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
        if (EngineObject.Exists(m_Condition) && !((IValueGetter<bool>)m_Condition!).GetValue()) OnFailed.Invoke();
        else OnSucceeded.Invoke();
    }
}
