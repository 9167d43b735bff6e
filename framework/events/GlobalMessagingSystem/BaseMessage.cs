namespace Tarn.Framework.GlobalMessagingSystem;

/// <summary>
/// A message of the global bus. Handlers are matched by <see cref="name"/>, the short name of the concrete class, so
/// a handler of a base class does not hear derived messages, and classes of one short name share their handlers.
/// </summary>
public abstract class BaseMessage
{
    public readonly string name;

    protected BaseMessage() => name = GetType().Name;
}
