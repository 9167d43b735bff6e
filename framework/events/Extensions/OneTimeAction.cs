namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Lets something happen once per scene: <see cref="TryToDo"/> raises <see cref="OnDone"/> (marking it done first when
/// <see cref="m_AutoMarkDone"/>) or, once done, <see cref="OnCouldntDo"/>. The flag lives with the component.
/// Events: 0 OnDone, 1 OnCouldntDo. Actions: 0 TryToDo, 1 MarkDone, 2 MarkUndone.
/// </summary>
public class OneTimeAction : EventableBehaviour
{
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

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(TryToDo));
        list.Add(new CustomAction(MarkDone));
        list.Add(new CustomAction(MarkUndone));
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
