namespace Keel.Core;

/// <summary>
/// Severity of a log line, turned into text by LogEntry.LevelName.
/// </summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
