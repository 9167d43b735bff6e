namespace Tarn.Framework.GenericEventSystem;

/// <summary>One entry of an event's listener list: the callable dispatch invokes, equal to others by callable identity.</summary>
public interface IActionReference<TAction> : IInternalActionReference, IEquatable<IActionReference<TAction>> where TAction : Delegate
{
    TAction? Action { get; }
}
