namespace Tarn.Framework.GenericEventSystem;

/// <summary>Publishes events by position: the index of an event in <see cref="AddEvents"/> is what stored wirings name.</summary>
public interface IMultipleEvent
{
    /// <summary>
    /// Appends every published event, always the same objects in the same order, base class first; never clears the list.
    /// </summary>
    void AddEvents(EventList list);
}
