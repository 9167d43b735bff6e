namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Lets something happen once per scene: <see cref="TryToDo"/> raises <see cref="OnDone"/> (marking it done first when
/// <see cref="m_AutoMarkDone"/>) or, once done, <see cref="OnCouldntDo"/>. The flag lives with the component.
/// Events: 0 OnDone, 1 OnCouldntDo. Actions: 0 TryToDo, 1 MarkDone, 2 MarkUndone.
/// </summary>
public class OneTimeAction : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public bool m_AutoMarkDone = true;
    public bool m_IsDone;

    public readonly CustomEvent OnDone = new();
    public readonly CustomEvent OnCouldntDo = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnDone);
        list.Add(OnCouldntDo);
    }

    public OneTimeAction()
    {
        _actions = [new CustomAction(TryToDo), new CustomAction(MarkDone), new CustomAction(MarkUndone)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void TryToDo()
    {
        if (m_IsDone) { OnCouldntDo.Invoke(); return; }
        if (m_AutoMarkDone) m_IsDone = true;
        OnDone.Invoke();
    }

    public void MarkDone() => m_IsDone = true;

    public void MarkUndone() => m_IsDone = false;
}
