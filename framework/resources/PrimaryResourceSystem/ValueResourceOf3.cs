/*
 * Gives a resource of three values one change event for all of them, raised by SetValue after the
 * subclass has taken them in through SetValueInternal. The subclass supplies the fields, Save and
 * Load.
 */
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>A stored resource of 3 values under one key; see the one-value form.</summary>
public abstract class ValueResource<T1, T2, T3> : StorableResource, IValue<T1, T2, T3>, IMultipleEvent
{
    public readonly CustomEvent<T1, T2, T3> OnChangeValue = new();

    public void SetValue(T1 value1, T2 value2, T3 value3)
    {
        SetValueInternal(value1, value2, value3);
        OnChangeValue.Invoke(value1, value2, value3);
    }

    public void AddEvents(EventList list) => list.Add(OnChangeValue);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        // Added after Save and Load from the base call, which makes SetValue action 2.
        list.Add(new CustomAction<T1, T2, T3>(SetValue));
    }

    public abstract void GetValue(out T1 value1, out T2 value2, out T3 value3);

    protected abstract void SetValueInternal(T1 value1, T2 value2, T3 value3);
}
