using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches one component on and off; it is <see cref="IActivatable"/> through the component's enabled flag.
/// <see cref="m_Behaviour"/> must be set. Actions: 0 Activate (bool), 1 Activate, 2 Deactivate.
/// </summary>
public class BehaviourEnabler : EventableBehaviour, IActivatable
{
    public Behaviour? m_Behaviour;

    public bool IsActivated => m_Behaviour!.Enabled;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<bool>(Activate));
        list.Add(new CustomAction(Activate));
        list.Add(new CustomAction(Deactivate));
    }

    public void Activate(bool isActivated) => m_Behaviour!.Enabled = isActivated;

    public void Activate() => Activate(true);

    public void Deactivate() => Activate(false);
}
