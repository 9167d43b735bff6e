/*
 * Adds a plugin call and a change of parent to the inherited cloning pool. Handing out sets the
 * name if there is one, runs the plugin, then detaches the item from the pool parent; returning
 * runs the plugin first and parks the item after. Both moves use the inherited
 * m_WorldTransformStays, which is false until the owner sets it.
 */
using Keel.Core;
using Tarn.Framework.Collections.Plugins;

namespace Tarn.Framework.Collections;

/// <summary>
/// A pool of components that parks returned items under a pool parent and lets a plugin switch their scene objects
/// on when handed out and off when returned.
/// </summary>
public class ComponentPool<T> : CorvaneObjectPool<T> where T : Component
{
    public Transform? m_PoolParent;
    /// <summary>
    /// Null skips both plugin calls; the controlActivation constructors pass null for false and the
    /// shared ActivationPlugin for true.
    /// </summary>
    public IComponentPoolPlugin<T>? m_Plugin;

    public ComponentPool(int capacity, T? prefab, string initialName, bool controlActivation, Transform? poolParent)
        : this(capacity, prefab, controlActivation ? ActivationPlugin<T>.Instance : null, initialName, poolParent) { }

    public ComponentPool(IEnumerable<T> initialItems, T? prefab, string initialName, bool controlActivation, Transform? poolParent)
        : this(initialItems, prefab, controlActivation ? ActivationPlugin<T>.Instance : null, initialName, poolParent) { }

    public ComponentPool(int capacity, T? prefab, IComponentPoolPlugin<T>? plugin, string initialName, Transform? poolParent)
        : base(capacity, prefab, initialName)
    {
        m_PoolParent = poolParent;
        m_Plugin = plugin;
    }

    public ComponentPool(IEnumerable<T> initialItems, T? prefab, IComponentPoolPlugin<T>? plugin, string initialName, Transform? poolParent)
        : base(initialItems, prefab, initialName)
    {
        m_PoolParent = poolParent;
        m_Plugin = plugin;
    }

    protected override void DoOnGetObject(T item)
    {
        base.DoOnGetObject(item);
        m_Plugin?.InitializeItem(item);
        Transform transform = item.Transform;
        // An item the plugin has already moved to another parent stays there.
        if (transform.Parent == m_PoolParent) transform.SetParent(null, m_WorldTransformStays);
    }

    protected override void DoOnPoolObject(T item)
    {
        m_Plugin?.FinalizeItem(item);
        if (m_PoolParent is not null) item.Transform.SetParent(m_PoolParent, m_WorldTransformStays);
    }
}
