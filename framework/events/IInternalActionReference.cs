namespace Tarn.Framework.GenericEventSystem;

/// <summary>Gives the handler's own callable behind a listener entry; null when the entry calls it directly.</summary>
public interface IInternalActionReference
{
    Delegate? InternalAction { get; }
}
