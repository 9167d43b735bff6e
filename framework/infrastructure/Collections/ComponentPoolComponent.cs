using Keel.Core;

namespace Tarn.Framework.Collections;

/// <summary>
/// Owns a component pool and fills it when created. Handed-out items carry the template's name; by default the pool
/// switches items on when handed out and off when returned, and parks them under this component's transform.
/// A scene names a concrete subclass (for example <c>class FishPool : ComponentPoolComponent&lt;Fish&gt; { }</c>).
/// </summary>
public abstract class ComponentPoolComponent<T> : Behaviour where T : Component
{
    public T? m_Prefab;
    public int m_Capacity = 20;
    public int m_InitialFill = 5;
    [NonSerialized] protected ComponentPool<T>? m_Pool;

    protected virtual bool ControlActivation => true;

    protected virtual Transform PoolParent => Transform;

    /// <summary>The pool, made when this component is created.</summary>
    public ComponentPool<T> Pool => m_Pool ?? throw new InvalidOperationException($"{Name}'s pool is made when the component is created.");

    protected override void OnCreated()
    {
        string name = EngineObject.Exists(m_Prefab) ? m_Prefab.Name : "";
        m_Pool = new ComponentPool<T>(m_Capacity, m_Prefab, name, ControlActivation, PoolParent);
        m_Pool.m_WorldTransformStays = true;
        m_Pool.FillPool(m_InitialFill);
    }

    public virtual T GetObject() => Pool.GetObject();

    public virtual void PoolObject(T component) => Pool.PoolObject(component);

    public virtual void FillPool(IEnumerable<T> components) => Pool.FillPool(components);
}
