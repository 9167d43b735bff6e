namespace Keel.Core;

/// <summary>Writes log lines to standard error, keeping standard output for what a command prints.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        Console.Error.WriteLine(entry.ToString());
        if (entry.Exception is not null) Console.Error.WriteLine(entry.Exception.StackTrace);
    }
}
