namespace Tarn.Framework.RuntimeValueDistinguishing;

/// <summary>
/// A stored value with a second slot kept for authoring tools. In the running game it is a plain box around
/// the authored slot: reads and writes go to <see cref="m_InitialValue"/>, and initialising changes nothing.
/// </summary>
[Serializable]
public class RuntimeDistinguishable<T>
{
    public const int InitialValueId = 0;
    public const int CurrentValueId = 1;

    [Keel.Core.Serialized] protected T m_InitialValue = default!;
    [Keel.Core.Serialized] protected T m_CurrentValue = default!;

    public RuntimeDistinguishable() { }

    public RuntimeDistinguishable(T value) => m_InitialValue = value;

    public virtual T Value
    {
        get => m_InitialValue;
        set => m_InitialValue = value;
    }

    protected virtual bool DeepCopyOnInitialize => false;

    public virtual void Initialize() { }
}
