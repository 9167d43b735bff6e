using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches one component on and off; it is <see cref="IActivatable"/> through the component's enabled flag.
/// <see cref="m_Behaviour"/> must be set. Actions: 0 Activate (bool), 1 Activate, 2 Deactivate.
/// </summary>
public class BehaviourEnabler : EventableBehaviour, IActivatable
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public Behaviour? m_Behaviour;

    public bool IsActivated => m_Behaviour!.Enabled;

    public BehaviourEnabler()
    {
        _actions = [new CustomAction<bool>(Activate), new CustomAction(Activate), new CustomAction(Deactivate)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Activate(bool isActivated) => m_Behaviour!.Enabled = isActivated;

    public void Activate() => Activate(true);

    public void Deactivate() => Activate(false);
}
