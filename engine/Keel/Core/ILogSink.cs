namespace Keel.Core;

/// <summary>A destination of engine log lines; called on the thread that logs.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
