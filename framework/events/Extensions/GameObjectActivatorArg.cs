using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Switches the scene object of the component an event passes in; nothing for a missing one. A shared asset, it tells
/// its wiring when disabled and when destroyed. Actions: 0 Activate (component), 1 Deactivate (component),
/// 2 ChangeActivation (component, bool), 3 ToggleSelfActivation (component), 4 ToggleHierarchyActivation (component).
/// </summary>
public class GameObjectActivatorArg : EventableAsset
{
    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<Component>(Activate));
        list.Add(new CustomAction<Component>(Deactivate));
        list.Add(new CustomAction<Component, bool>(ChangeActivation));
        list.Add(new CustomAction<Component>(ToggleSelfActivation));
        list.Add(new CustomAction<Component>(ToggleHierarchyActivation));
    }

    public void Activate(Component component) => ActivationOperations.Set(TargetOf(component), true);

    public void Deactivate(Component component) => ActivationOperations.Set(TargetOf(component), false);

    public void ChangeActivation(Component component, bool isActivated) => ActivationOperations.Set(TargetOf(component), isActivated);

    public void ToggleSelfActivation(Component component) => ActivationOperations.ToggleSelf(TargetOf(component));

    public void ToggleHierarchyActivation(Component component) => ActivationOperations.ToggleHierarchy(TargetOf(component));

    static SceneObject? TargetOf(Component? component) => EngineObject.Exists(component) ? component!.SceneObject : null;

    protected override void OnDestroying() => NotifyDestroyListeners();
}
