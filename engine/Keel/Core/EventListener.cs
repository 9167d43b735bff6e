namespace Keel.Core;

/// <summary>
/// One designer-wired listener of an <see cref="EngineEvent"/>: a method by name on a target engine object,
/// called with the event's argument or with a constant stored beside it.
/// </summary>
public sealed class EventListener
{
    [StoredName("target")] public EngineObject? Target;
    [StoredName("method")] public string Method = "";
    [StoredName("argument")] public ListenerArgument Argument = ListenerArgument.EventValue;
    [StoredName("intArgument")] public int IntArgument;
    [StoredName("floatArgument")] public float FloatArgument;
    [StoredName("boolArgument")] public bool BoolArgument;
    [StoredName("stringArgument")] public string StringArgument = "";
    [StoredName("objectArgument")] public EngineObject? ObjectArgument;
}
