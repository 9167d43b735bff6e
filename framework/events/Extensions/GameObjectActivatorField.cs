using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches <see cref="m_AttachedGameObject"/>; nothing when it is missing. Actions: 0 Activate, 1 Deactivate,
/// 2 ChangeActivation (bool), 3 ToggleSelfActivation, 4 ToggleHierarchyActivation.
/// </summary>
public class GameObjectActivatorField : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public SceneObject? m_AttachedGameObject;

    public GameObjectActivatorField()
    {
        _actions = [new CustomAction(Activate), new CustomAction(Deactivate), new CustomAction<bool>(ChangeActivation), new CustomAction(ToggleSelfActivation), new CustomAction(ToggleHierarchyActivation)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Activate() => ActivationOperations.Set(m_AttachedGameObject, true);

    public void Deactivate() => ActivationOperations.Set(m_AttachedGameObject, false);

    public void ChangeActivation(bool isActivated) => ActivationOperations.Set(m_AttachedGameObject, isActivated);

    public void ToggleSelfActivation() => ActivationOperations.ToggleSelf(m_AttachedGameObject);

    public void ToggleHierarchyActivation() => ActivationOperations.ToggleHierarchy(m_AttachedGameObject);
}
