namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Offers actions by position and tells others when it is destroyed, so their wirings can detach before an event
/// calls into a destroyed object.
/// </summary>
public interface IMultipleEventHandler
{
    /// <summary>
    /// Appends every offered action in a fixed order, base class first; never clears the list. Actions may be new
    /// objects on every call: removal matches them by callable. Must be callable before the handler is initialised
    /// and must not itself run a registration.
    /// </summary>
    void AddActions(ActionList list);

    /// <summary>Remembers a callable to be called with this handler when it is destroyed.</summary>
    void AddOnDestroy(Action<IMultipleEventHandler> onDestroy);

    /// <summary>Forgets the most recently remembered occurrence of the same callable; nothing when it is not remembered.</summary>
    void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy);
}
