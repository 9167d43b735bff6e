namespace Keel.Core;

/// <summary>The engine log: info, warning, error and exception lines, each handed to every sink.</summary>
public sealed class EngineLog
{
    readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message, EngineObject? context = null) => Write(new LogEntry(LogLevel.Info, message, context, null));
    public void Warning(string message, EngineObject? context = null) => Write(new LogEntry(LogLevel.Warning, message, context, null));
    public void Error(string message, EngineObject? context = null) => Write(new LogEntry(LogLevel.Error, message, context, null));

    public void Exception(Exception exception, EngineObject? context = null) =>
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().FullName}: {exception.Message}", context, exception));

    void Write(in LogEntry entry)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            // A full disk, a closed file or a broken terminal must not stop the game, nor the guard that is logging.
            try { _sinks[i].Write(entry); }
            catch (Exception) { }
        }
    }
}
