using Keel.Core;

namespace Tarn.Framework.Collections;

/// <summary>A pool of engine objects that clones a template when it runs dry and can rename what it hands out.</summary>
public class CorvaneObjectPool<T> : BaseObjectPool<T> where T : EngineObject
{
    public T? m_Prefab;
    /// <summary>The name every handed-out item gets; empty keeps the item's own.</summary>
    public string m_InitialName = "";
    /// <summary>Passed to every clone and re-parent: true keeps world placement, false keeps local placement.</summary>
    public bool m_WorldTransformStays;

    public CorvaneObjectPool(int capacity, T? prefab, string initialName) : base(capacity)
    {
        m_Prefab = prefab;
        m_InitialName = initialName;
    }

    public CorvaneObjectPool(IEnumerable<T> initialItems, T? prefab, string initialName) : base(initialItems)
    {
        m_Prefab = prefab;
        m_InitialName = initialName;
    }

    protected override T CreateObject()
    {
        if (!EngineObject.Exists(m_Prefab))
            throw new InvalidOperationException("The Corvane Object Pool's prefab is null! Assign a prefab and continue again.");
        return EngineObject.Clone(m_Prefab!, null, m_WorldTransformStays);
    }

    protected override void DoOnGetObject(T item)
    {
        if (!string.IsNullOrEmpty(m_InitialName)) item.Name = m_InitialName;
    }
}
