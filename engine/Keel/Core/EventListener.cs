namespace Keel.Core;

/// <summary>
/// One designer-wired listener of an <see cref="EngineEvent"/>: a method by name on a target engine object,
/// called with the event's argument or with a constant stored beside it.
/// </summary>
public sealed class EventListener
{
    public EngineObject? target;
    public string method = "";
    public ListenerArgument argument = ListenerArgument.EventValue;
    public int intArgument;
    public float floatArgument;
    public bool boolArgument;
    public string stringArgument = "";
    public EngineObject? objectArgument;
}
