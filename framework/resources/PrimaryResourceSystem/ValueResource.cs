using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>
/// A stored resource of one value. <see cref="SetValue"/> raises <see cref="OnChangeValue"/> every time, also when
/// the value does not change. Events: 0 OnChangeValue. Actions: 0 Save, 1 Load, 2 SetValue.
/// </summary>
public abstract class ValueResource<T> : StorableResource, IValue<T>, IMultipleEvent
{
    public readonly CustomEvent<T> OnChangeValue = new();

    public void SetValue(T value)
    {
        SetValueInternal(value);
        OnChangeValue.Invoke(value);
    }

    public virtual void AddEvents(EventList list) => list.Add(OnChangeValue);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<T>(SetValue));
    }

    public abstract T GetValue();

    protected abstract void SetValueInternal(T value);
}
