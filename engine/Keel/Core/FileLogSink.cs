namespace Keel.Core;

/// <summary>Appends log lines to a file, flushed per line so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;
    readonly LogLineBuffer _line = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_line)
        {
            _line.Clear();
            _line.Append(DateTime.UtcNow, "yyyy-MM-ddTHH:mm:ss.fffZ");
            _line.Append(" ");
            _line.Append(entry);
            _writer.WriteLine(_line.Line);
        }
        // The stack only: the message is on the line above, escaped, and may hold text from outside.
        if (entry.Exception is not null) _writer.WriteLine(entry.Exception.StackTrace);
    }

    public void Dispose() => _writer.Dispose();
}
