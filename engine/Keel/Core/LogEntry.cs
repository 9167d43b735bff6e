namespace Keel.Core;

/// <summary>One line of the engine log; <see cref="Context"/> is the engine object it is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context, Exception? Exception)
{
    public override string ToString()
    {
        string context = Context is null ? "" : $" [context: {Context}]";
        return $"[{LevelName(Level)}] {Message}{context}";
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Exception",
    };
}
