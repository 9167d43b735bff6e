namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// A boolean channel between scenes and objects: the asset outlives scenes, so one scene can raise what another hears.
/// It tells its wiring when it is disabled and when it is destroyed. Events: 0 m_Event (bool). Actions: 0 RaiseEvent (bool).
/// </summary>
public class BoolEvent : EventableAsset, IMultipleEvent
{
    public readonly CustomEvent<bool> m_Event = new();

    public void AddEvents(EventList list) => list.Add(m_Event);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<bool>(RaiseEvent));
    }

    public void RaiseEvent(bool value) => m_Event.Invoke(value);

    protected override void OnDestroying() => NotifyDestroyListeners();
}
