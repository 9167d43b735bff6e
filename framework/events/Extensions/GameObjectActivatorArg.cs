using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches the scene object of the component an event passes in; nothing for a missing one. A shared asset, it tells
/// its wiring when disabled and when destroyed. Actions: 0 Activate (component), 1 Deactivate (component),
/// 2 ChangeActivation (component, bool), 3 ToggleSelfActivation (component), 4 ToggleHierarchyActivation (component).
/// </summary>
public class GameObjectActivatorArg : EventableAsset
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public GameObjectActivatorArg()
    {
        _actions = [new CustomAction<Component>(Activate), new CustomAction<Component>(Deactivate), new CustomAction<Component, bool>(ChangeActivation), new CustomAction<Component>(ToggleSelfActivation), new CustomAction<Component>(ToggleHierarchyActivation)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void Activate(Component component) => ActivationOperations.Set(TargetOf(component), true);

    public void Deactivate(Component component) => ActivationOperations.Set(TargetOf(component), false);

    public void ChangeActivation(Component component, bool isActivated) => ActivationOperations.Set(TargetOf(component), isActivated);

    public void ToggleSelfActivation(Component component) => ActivationOperations.ToggleSelf(TargetOf(component));

    public void ToggleHierarchyActivation(Component component) => ActivationOperations.ToggleHierarchy(TargetOf(component));

    static SceneObject? TargetOf(Component? component) => EngineObject.Exists(component) ? component.SceneObject : null;

    protected override void OnDestroying() => NotifyDestroyListeners();
}
