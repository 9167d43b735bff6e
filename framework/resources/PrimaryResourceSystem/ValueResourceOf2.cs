/*
 * Gives a resource of two values its change event and its actions, and leaves holding and storing
 * the pair to the subclass. SetValue passes both values down and then raises one event for the
 * pair.
 */
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>A stored resource of 2 values under one key; see the one-value form.</summary>
public abstract class ValueResource<T1, T2> : StorableResource, IValue<T1, T2>, IMultipleEvent
{
    public readonly CustomEvent<T1, T2> OnChangeValue = new();

    public void SetValue(T1 value1, T2 value2)
    {
        // Stored before the event, so a listener that calls GetValue can read the new pair.
        SetValueInternal(value1, value2);
        OnChangeValue.Invoke(value1, value2);
    }

    public void AddEvents(EventList list) => list.Add(OnChangeValue);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction<T1, T2>(SetValue));
    }

    public abstract void GetValue(out T1 value1, out T2 value2);

    protected abstract void SetValueInternal(T1 value1, T2 value2);
}
