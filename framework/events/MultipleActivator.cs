using Keel.Core;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework;

/// <summary>
/// Switches a group of <see cref="IActivatable"/> things together, in order, skipping missing entries. The group is
/// on when every present entry is (asked in order, stopping at the first that is off), and when there is no array.
/// An entry that is not switchable is a setup fault (invalid cast). Actions: 0 Activate (bool), 1 Activate, 2 Deactivate.
/// </summary>
public class MultipleActivator : EventableBehaviour, IActivatable
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public EngineObject?[]? m_Activatables;

    public bool IsActivated
    {
        get
        {
            if (m_Activatables is null) return true;
            for (int i = 0; i < m_Activatables.Length; i++)
            {
                EngineObject? entry = m_Activatables[i];
                if (EngineObject.Exists(entry) && !((IActivatable)entry!).IsActivated) return false;
            }
            return true;
        }
    }

    public MultipleActivator()
    {
        _actions = [new CustomAction<bool>(Activate), new CustomAction(Activate), new CustomAction(Deactivate)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Activate(bool isActivated)
    {
        if (m_Activatables is null) return;
        for (int i = 0; i < m_Activatables.Length; i++)
        {
            EngineObject? entry = m_Activatables[i];
            if (EngineObject.Exists(entry)) ((IActivatable)entry!).Activate(isActivated);
        }
    }

    public void Activate() => Activate(true);

    public void Deactivate() => Activate(false);
}
