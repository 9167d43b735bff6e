using Keel.Content;
using Keel.Core;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Lets something happen once ever: the done flag is a <see cref="BoolResource"/>, saved the moment it changes so a
/// crash or a quit right after cannot forget it. Without a resource nothing is ever done: every try raises
/// <see cref="OnDone"/>. Events: 0 OnDone, 1 OnCouldntDo. Actions: 0 TryToDo, 1 MarkDone, 2 MarkUndone.
/// </summary>
public class PermanentOneTimeAction : EventableBehaviour
{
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

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(TryToDo));
        list.Add(new CustomAction(MarkDone));
        list.Add(new CustomAction(MarkUndone));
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
        // Written to disk now, not by the store's delayed save: a quit by force right after must not forget it.
        Preferences.Save();
    }
}
