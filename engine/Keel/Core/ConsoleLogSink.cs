namespace Keel.Core;

/// <summary>Writes log lines to standard error, keeping standard output for what a command prints.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly LogLineBuffer _line = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        lock (_line)
        {
            _line.Clear();
            _line.Append(entry);
            Console.Error.WriteLine(_line.Line);
        }
        if (entry.Exception is not null) Console.Error.WriteLine(entry.Exception.StackTrace);
    }
}
