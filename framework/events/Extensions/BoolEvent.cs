namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// A boolean channel between scenes and objects: the asset outlives scenes, so one scene can raise what another hears.
/// It tells its wiring when it is disabled and when it is destroyed. Events: 0 m_Event (bool). Actions: 0 RaiseEvent (bool).
/// </summary>
public class BoolEvent : EventableAsset, IMultipleEvent
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public readonly CustomEvent<bool> m_Event = new();

    public void AddEvents(EventList list) => list.Add(m_Event);

    public BoolEvent()
    {
        _actions = [new CustomAction<bool>(RaiseEvent)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void RaiseEvent(bool value) => m_Event.Invoke(value);

    protected override void OnDestroying() => NotifyDestroyListeners();
}
