namespace Keel.Core;

/// <summary>Writes log lines to standard error, keeping standard output for what a command prints.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly object _gate = new();
    // Lines are put together here rather than in a new string, so a line logged in a running game makes no garbage.
    char[] _line = new char[256];

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        if (entry.Context is not null) Console.Error.WriteLine(entry.ToString());
        else WriteWithoutContext(entry.Level, entry.Message);
        if (entry.Exception is not null) Console.Error.WriteLine(entry.Exception.StackTrace);
    }

    void WriteWithoutContext(LogLevel level, string message)
    {
        string name = LogEntry.LevelName(level);
        int length = name.Length + 3 + message.Length;
        lock (_gate)
        {
            if (_line.Length < length) _line = new char[Math.Max(length, _line.Length * 2)];
            Span<char> line = _line;
            line[0] = '[';
            name.CopyTo(line[1..]);
            line[name.Length + 1] = ']';
            line[name.Length + 2] = ' ';
            message.CopyTo(line[(name.Length + 3)..]);
            Console.Error.WriteLine(line[..length]);
        }
    }
}
