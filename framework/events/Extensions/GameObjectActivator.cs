namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches its own scene object. Actions: 0 Activate, 1 Deactivate, 2 ChangeActivation (bool), 3 ToggleSelfActivation,
/// 4 ToggleHierarchyActivation.
/// </summary>
public class GameObjectActivator : EventableBehaviour
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public GameObjectActivator()
    {
        _actions = [new CustomAction(Activate), new CustomAction(Deactivate), new CustomAction<bool>(ChangeActivation), new CustomAction(ToggleSelfActivation), new CustomAction(ToggleHierarchyActivation)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Activate() => ActivationOperations.Set(SceneObject, true);

    public void Deactivate() => ActivationOperations.Set(SceneObject, false);

    public void ChangeActivation(bool isActivated) => ActivationOperations.Set(SceneObject, isActivated);

    public void ToggleSelfActivation() => ActivationOperations.ToggleSelf(SceneObject);

    public void ToggleHierarchyActivation() => ActivationOperations.ToggleHierarchy(SceneObject);
}
