/*
 * Gives actions of differing arity one way into an event without the event having to inspect their
 * type. A typed event's AddListener hands itself to the action's AddToEvent, and the action calls
 * back the slot for its own argument count; removal takes the mirrored path. A slot that the event
 * overrides can use CompatibleCallable to test the parameter types, while one left alone throws.
 * Refusal thus has two causes, too many arguments or types that do not fit, and both end in the
 * same exception and message builders.
 */
namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Root of all events. An event of N arguments takes actions of up to N arguments and calls them with its leading
/// arguments. Each action arity has one add slot and one removal slot; an event overrides the slots 0..N of its own
/// arity, and every other slot refuses with <see cref="ActionNotSupportedException"/>. Main thread only.
/// </summary>
public abstract class BaseEvent
{
    /// <summary>
    /// In both messages {0} receives the event's argument types and {1} the description of the
    /// action's callable.
    /// </summary>
    protected const string RegisterNotSpportedMessage = "CustomEvent of type {0} does not support registering action: {1}";
    protected const string UnRegisterNotSpportedMessage = "CustomEvent of type {0} does not support unregistering action: {1}";

    /// <summary>The argument types; an event of no arguments reports the one type <see cref="void"/>.</summary>
    public abstract IReadOnlyList<Type> ArgTypes { get; }

    public abstract void AddListener(BaseAction action);

    /// <summary>
    /// Typed events match by callable rather than by wrapper object, so a newly made action around
    /// the same callable removes the earlier entry, and duplicates of it go too.
    /// </summary>
    public abstract void RemoveListener(BaseAction action);

    /// <summary>
    /// In typed events a call made during a raise leaves holes in place of the entries, and the
    /// outermost raise closes them when it ends.
    /// </summary>
    public abstract void RemoveAllListeners();

    /// <summary>
    /// These slots are virtual rather than abstract, so an event overrides just the ones it can
    /// serve. For example, an event of 2 arguments overrides slots 0, 1 and 2; an action of 3
    /// arguments reaches Add3ArgsListener here and is refused by the throw.
    /// </summary>
    internal virtual void Add0ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add1ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add2ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add3ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add4ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add5ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add6ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add7ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add8ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add9ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add10ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add11ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add12ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add13ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add14ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    internal virtual void Add15ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));
    /// <summary>
    /// The slots stop at 16 because the framework's Action delegates take at most 16 parameters.
    /// </summary>
    internal virtual void Add16ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedAddMessage(action));

    /// <summary>
    /// Removing an action whose arity the event cannot take throws as well, instead of passing as a
    /// removal that found nothing. Keep each removal slot overridden together with its add slot, or
    /// an action could be attached and then not be detached by the same route.
    /// </summary>
    internal virtual void Remove0ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove1ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove2ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove3ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove4ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove5ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove6ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove7ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove8ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove9ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove10ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove11ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove12ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove13ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove14ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove15ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));
    internal virtual void Remove16ArgsListener(BaseAction action) => throw new ActionNotSupportedException(GetActionUnsupportedRemoveMessage(action));

    /// <summary>
    /// The action must not be null, since its RawAction is read to build the text.
    /// </summary>
    public string GetActionUnsupportedAddMessage(BaseAction action) =>
        string.Format(RegisterNotSpportedMessage, Callables.ListText(ArgTypes), Callables.Describe(action.RawAction));

    public string GetActionUnsupportedRemoveMessage(BaseAction action) =>
        string.Format(UnRegisterNotSpportedMessage, Callables.ListText(ArgTypes), Callables.Describe(action.RawAction));

    /// <summary>
    /// The action's callable as <typeparamref name="TCallable"/>, when it fits that signature (an absent callable fits).
    /// Delegate variance is exactly the compatibility rule: reference parameters may be base classes or interfaces of the
    /// event's types, value types must match.
    /// </summary>
    private protected TCallable? CompatibleCallable<TCallable>(BaseAction action, bool adding) where TCallable : Delegate
    {
        Delegate? raw = action.RawAction;
        // There is no signature to test, so null goes back to the caller.
        // AddCorrespondingCustomAction then wraps it, and the entry takes a place in the list that
        // dispatch skips.
        if (raw is null) return null;
        // The type test applies variance and returns the same delegate object, with no adapter in
        // between. For an event of string, a handler Action<object> passes because a string is an
        // object; for an event of int, Action<object> fails because variance does not cover value
        // types.
        if (raw is TCallable callable) return callable;
        // The adding flag selects the wording only. The throw comes before the caller touches its
        // listener list, so a refused action leaves the event unchanged.
        throw new ActionNotSupportedException(adding ? GetActionUnsupportedAddMessage(action) : GetActionUnsupportedRemoveMessage(action));
    }
}
