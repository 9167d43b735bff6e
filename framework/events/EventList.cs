namespace Tarn.Framework.GenericEventSystem;

/// <summary>Append-only view of a caller's list: a publisher can add its events but not read or reorder others'.</summary>
public readonly struct EventList
{
    readonly List<BaseEvent> m_List;

    public EventList(List<BaseEvent> list) => m_List = list;

    public void Add(BaseEvent eventReference) => m_List.Add(eventReference);
}
