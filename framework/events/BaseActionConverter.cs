namespace Tarn.Framework.GenericEventSystem;

/// <summary>
/// Lets a callable of fewer arguments stand in the listener list of a wider event. The adapter is made once, when the
/// converter is built, so dispatch creates nothing. Equal to another entry when both wrap the same handler callable.
/// </summary>
public abstract class BaseActionConverter<TAction, TInternalAction> : IActionReference<TAction>, IAdaptedActionReference
    where TAction : Delegate
    where TInternalAction : Delegate
{
    protected readonly TInternalAction m_InternalAction;
    protected readonly TAction m_Action;

    protected BaseActionConverter(TInternalAction? internalAction)
    {
        m_InternalAction = internalAction ?? throw new ArgumentNullException(null, $"The internal action of {Callables.TypeText(GetType())} can not be null");
        m_Action = ConvertAction(m_InternalAction);
    }

    public TAction Action => m_Action;

    TAction? IActionReference<TAction>.Action => m_Action;

    public Delegate InternalAction => m_InternalAction;

    Delegate? IInternalActionReference.InternalAction => m_InternalAction;

    /// <summary>How many leading arguments of the event the internal callable takes.</summary>
    internal abstract int InternalArity { get; }

    int IAdaptedActionReference.InternalArity => InternalArity;

    /// <summary>Builds the adapter: a callable of the event's signature that calls the internal one with the leading arguments.</summary>
    protected abstract TAction ConvertAction(TInternalAction internalAction);

    public bool Equals(IActionReference<TAction>? other) =>
        other?.InternalAction is { } internalAction && Callables.Same(internalAction, m_InternalAction);

    public override bool Equals(object? obj) => obj is IActionReference<TAction> other && Equals(other);

    public override int GetHashCode() => Callables.Hash(m_InternalAction);
}
