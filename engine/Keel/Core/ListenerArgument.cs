namespace Keel.Core;

/// <summary>What a wired listener is called with.</summary>
public enum ListenerArgument
{
    /// <summary>The event's own argument (none for an event without one).</summary>
    EventValue,
    None,
    Int,
    Float,
    Bool,
    String,
    Object,
}
