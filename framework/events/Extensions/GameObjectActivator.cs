namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches its own scene object. Actions: 0 Activate, 1 Deactivate, 2 ChangeActivation (bool), 3 ToggleSelfActivation,
/// 4 ToggleHierarchyActivation.
/// </summary>
public class GameObjectActivator : EventableBehaviour
{
    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Activate));
        list.Add(new CustomAction(Deactivate));
        list.Add(new CustomAction<bool>(ChangeActivation));
        list.Add(new CustomAction(ToggleSelfActivation));
        list.Add(new CustomAction(ToggleHierarchyActivation));
    }

    public void Activate() => ActivationOperations.Set(SceneObject, true);

    public void Deactivate() => ActivationOperations.Set(SceneObject, false);

    public void ChangeActivation(bool isActivated) => ActivationOperations.Set(SceneObject, isActivated);

    public void ToggleSelfActivation() => ActivationOperations.ToggleSelf(SceneObject);

    public void ToggleHierarchyActivation() => ActivationOperations.ToggleHierarchy(SceneObject);
}
