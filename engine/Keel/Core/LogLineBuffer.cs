namespace Keel.Core;

/// <summary>Puts a log line together in a kept buffer, so a line written in a running game makes no garbage.</summary>
internal sealed class LogLineBuffer
{
    char[] _chars = new char[256];
    int _length;

    public ReadOnlySpan<char> Line => _chars.AsSpan(0, _length);

    public void Clear() => _length = 0;

    public void Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
    }

    public void Append(DateTime time, string format)
    {
        int written;
        while (!time.TryFormat(_chars.AsSpan(_length), out written, format)) Reserve(_chars.Length);
        _length += written;
    }

    /// <summary>"[Level] message", then " [context: object]" when the line is about an object.</summary>
    public void Append(in LogEntry entry)
    {
        Append("[");
        Append(LogEntry.LevelName(entry.Level));
        Append("] ");
        AppendEscaped(entry.Message);
        if (entry.Context is null) return;
        // The object's text form, put together here rather than through ToString so the line makes no garbage.
        Append(" [context: ");
        AppendEscaped(entry.Context.Name);
        Append(" (");
        Append(entry.Context.GetType().FullName);
        Append(")]");
    }

    /// <summary>
    /// Messages carry text from outside (a server's reply, a file name, a content string): a control character
    /// is written as \uXXXX, so none can move the terminal's cursor, recolour it or start a forged second line.
    /// </summary>
    public void AppendEscaped(ReadOnlySpan<char> text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsControl(text[i])) continue;
            Append(text[start..i]);
            Reserve(6);
            _chars[_length++] = '\\';
            _chars[_length++] = 'u';
            ((int)text[i]).TryFormat(_chars.AsSpan(_length, 4), out _, "X4");
            _length += 4;
            start = i + 1;
        }
        Append(text[start..]);
    }

    void Reserve(int more)
    {
        if (_length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_length + more, _chars.Length * 2));
    }
}
