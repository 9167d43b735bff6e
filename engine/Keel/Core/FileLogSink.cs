namespace Keel.Core;

/// <summary>
/// Appends log lines to a file, flushed per line so a crash keeps what came before it. The file is bounded: past
/// <see cref="MaxBytes"/> it becomes "NAME.1" (replacing the one before) and a new file starts.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    readonly string _path;
    StreamWriter _writer;
    readonly LogLineBuffer _line = new();

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        _writer = Open();
        if (_writer.BaseStream.Length >= MaxBytes) Rotate();
    }

    public long MaxBytes { get; }

    StreamWriter Open() => new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    void Rotate()
    {
        _writer.Dispose();
        try { File.Move(_path, _path + ".1", overwrite: true); }
        // Another process holding the old file keeps it growing; the log goes on rather than failing.
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        _writer = Open();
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
            if (_writer.BaseStream.Position >= MaxBytes) Rotate();
        }
        // The stack only: the message is on the line above, escaped, and may hold text from outside.
        if (entry.Exception is not null) _writer.WriteLine(entry.Exception.StackTrace);
    }

    public void Dispose() => _writer.Dispose();
}
