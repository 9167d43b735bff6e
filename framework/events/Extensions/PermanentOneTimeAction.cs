using Keel.Core;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Lets something happen once ever: the done flag is a <see cref="BoolResource"/>, saved to the preferences store the moment it
/// changes, so it outlasts the scene and the application. Without a resource nothing is ever done: every try raises
/// <see cref="OnDone"/>. Events: 0 OnDone, 1 OnCouldntDo. Actions: 0 TryToDo, 1 MarkDone, 2 MarkUndone.
/// </summary>
public class PermanentOneTimeAction : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public BoolResource? m_IsDone;
    public bool m_AutoMarkDone = true;

    public readonly CustomEvent OnDone = new();
    public readonly CustomEvent OnCouldntDo = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnDone);
        list.Add(OnCouldntDo);
    }

    public PermanentOneTimeAction()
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
        if (EngineObject.Exists(m_IsDone))
        {
            if (m_IsDone!.GetValue()) { OnCouldntDo.Invoke(); return; }
            if (m_AutoMarkDone) MarkDone();
        }
        OnDone.Invoke();
    }

    public void MarkDone() => Store(true);

    public void MarkUndone() => Store(false);

    void Store(bool done)
    {
        if (!EngineObject.Exists(m_IsDone)) return;
        m_IsDone!.SetValue(done);
        m_IsDone.Save();
    }
}
