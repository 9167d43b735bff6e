namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// An operation of a component wrapped so that it can be attached to any event that can take it. Attaching is double
/// dispatch: the event asks the action, and the action calls the event's slot of its own arity.
/// </summary>
public abstract class BaseAction
{
    /// <summary>The wrapped callable, untyped.</summary>
    public abstract Delegate? RawAction { get; }

    /// <summary>The parameter types; null for an action of no arguments.</summary>
    public abstract IReadOnlyList<Type>? ArgTypes { get; }

    /// <summary>The name of the wrapped callable's function; empty when there is none.</summary>
    public string ActionName => RawAction?.Method.Name ?? "";

    public abstract void AddToEvent(BaseEvent baseEvent);

    public abstract void RemoveFromEvent(BaseEvent baseEvent);
}
