/*
 * Gives a resource of four values one change event and a SetValue action, while the subclass holds
 * the values and stores them. A caller changes the four together, and listeners get them in one
 * call.
 */
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>A stored resource of 4 values under one key; see the one-value form.</summary>
public abstract class ValueResource<T1, T2, T3, T4> : StorableResource, IValue<T1, T2, T3, T4>, IMultipleEvent
{
    public readonly CustomEvent<T1, T2, T3, T4> OnChangeValue = new();

    public void SetValue(T1 value1, T2 value2, T3 value3, T4 value4)
    {
        SetValueInternal(value1, value2, value3, value4);
        OnChangeValue.Invoke(value1, value2, value3, value4);
    }

    /// <summary>
    /// Unlike in the one-value form this is not virtual, so a subclass cannot override it to list
    /// more events.
    /// </summary>
    public void AddEvents(EventList list) => list.Add(OnChangeValue);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<T1, T2, T3, T4>(SetValue));
    }

    public abstract void GetValue(out T1 value1, out T2 value2, out T3 value3, out T4 value4);

    protected abstract void SetValueInternal(T1 value1, T2 value2, T3 value3, T4 value4);
}
