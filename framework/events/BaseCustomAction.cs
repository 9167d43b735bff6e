/*
 * Holds one callable and serves as both attachable action and listener entry, taking equality and
 * hash from the callable so that a removal can match through a different wrapper of it.
 */
namespace Tarn.Framework.GenericEventSystem;

/// <summary>An action that is its own listener entry: dispatch calls <see cref="m_Action"/> directly.</summary>
public abstract class BaseCustomAction<TAction> : BaseAction, IActionReference<TAction> where TAction : Delegate
{
    protected readonly TAction? m_Action;

    protected BaseCustomAction(TAction? action) => m_Action = action;

    public override Delegate? RawAction => m_Action;

    public TAction? Action => m_Action;

    /// <summary>
    /// Null because nothing is adapted here; error reports then fall back to Action.
    /// </summary>
    public Delegate? InternalAction => null;

    public bool Equals(IActionReference<TAction>? other) => other is not null && Callables.Same(other.Action, m_Action);

    public override bool Equals(object? obj) => obj is IActionReference<TAction> other && Equals(other);

    public override int GetHashCode() => Callables.Hash(m_Action);
}
