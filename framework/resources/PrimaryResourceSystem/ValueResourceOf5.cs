/*
 * Gives a resource of five values one change event and a SetValue action, while the subclass holds
 * the values and stores them. SetValue raises the event even when the five are the same as before.
 */
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>A stored resource of 5 values under one key; see the one-value form.</summary>
public abstract class ValueResource<T1, T2, T3, T4, T5> : StorableResource, IValue<T1, T2, T3, T4, T5>, IMultipleEvent
{
    public readonly CustomEvent<T1, T2, T3, T4, T5> OnChangeValue = new();

    public void SetValue(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5)
    {
        SetValueInternal(value1, value2, value3, value4, value5);
        OnChangeValue.Invoke(value1, value2, value3, value4, value5);
    }

    public void AddEvents(EventList list) => list.Add(OnChangeValue);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<T1, T2, T3, T4, T5>(SetValue));
    }

    public abstract void GetValue(out T1 value1, out T2 value2, out T3 value3, out T4 value4, out T5 value5);

    /// <summary>
    /// Implementations just take the values in; SetValue raises the event afterwards, so calling
    /// this directly changes the values without telling listeners.
    /// </summary>
    protected abstract void SetValueInternal(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5);
}
