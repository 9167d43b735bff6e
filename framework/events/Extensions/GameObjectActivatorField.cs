using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches <see cref="m_AttachedGameObject"/>; nothing when it is missing. Actions: 0 Activate, 1 Deactivate,
/// 2 ChangeActivation (bool), 3 ToggleSelfActivation, 4 ToggleHierarchyActivation.
/// </summary>
public class GameObjectActivatorField : EventableBehaviour
{
    public SceneObject? m_AttachedGameObject;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Activate));
        list.Add(new CustomAction(Deactivate));
        list.Add(new CustomAction<bool>(ChangeActivation));
        list.Add(new CustomAction(ToggleSelfActivation));
        list.Add(new CustomAction(ToggleHierarchyActivation));
    }

    public void Activate() => ActivationOperations.Set(m_AttachedGameObject, true);

    public void Deactivate() => ActivationOperations.Set(m_AttachedGameObject, false);

    public void ChangeActivation(bool isActivated) => ActivationOperations.Set(m_AttachedGameObject, isActivated);

    public void ToggleSelfActivation() => ActivationOperations.ToggleSelf(m_AttachedGameObject);

    public void ToggleHierarchyActivation() => ActivationOperations.ToggleHierarchy(m_AttachedGameObject);
}
