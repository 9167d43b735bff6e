namespace Keel.Core;

/// <summary>Keeps every log line in memory, for tests and tools that read what was logged.</summary>
public sealed class LogCapture : ILogSink
{
    // Room for a whole level's lines, so keeping them does not grow the list in the middle of a race.
    readonly List<LogEntry> _entries = new(512);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();

    public IEnumerable<string> Messages(LogLevel? level = null)
    {
        foreach (LogEntry e in _entries)
            if (level is null || e.Level == level) yield return e.Message;
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (LogEntry e in _entries)
            if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}
