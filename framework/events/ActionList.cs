namespace Tarn.Framework.GenericEventSystem;

/// <summary>Append-only view of a caller's list: a handler can add its actions but not read or reorder others'.</summary>
public readonly struct ActionList
{
    readonly List<BaseAction> m_List;

    public ActionList(List<BaseAction> list) => m_List = list;

    public void Add(BaseAction actionReference) => m_List.Add(actionReference);
}
