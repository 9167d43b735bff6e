/*
 * Checks the text that `ConsoleLogSink` sends to standard error. Both tests pass entries to
 * `Written`, which swaps `Console.Error` for a string writer and returns the captured lines.
 */
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Info, "[Skier] CoroutineDoIdle: Skier - 3", "[Info] [Skier] CoroutineDoIdle: Skier - 3")]
    [InlineData(LogLevel.Warning, "", "[Warning] ")]
    [InlineData(LogLevel.Error, "short", "[Error] short")]
    public void A_line_reads_level_then_message(LogLevel level, string message, string expected)
    {
        Assert.Equal([expected], Written(new LogEntry(level, message, null, null)));
    }

    [Fact]
    public void Lines_longer_than_the_last_one_and_lines_with_a_context_are_written_whole()
    {
        using var host = new HeadlessHost();
        string longMessage = new('x', 700);
        SceneObject boat = host.CreateObject("Boat");

        // The order matters: a 700-character line follows a short one and shorter lines follow it,
        // so text cut off or left over from the previous line would show.
        string[] lines = Written(
            new LogEntry(LogLevel.Info, "first", null, null),
            new LogEntry(LogLevel.Info, longMessage, null, null),
            new LogEntry(LogLevel.Error, "hit", boat, null),
            new LogEntry(LogLevel.Info, "after", null, null));

        Assert.Equal(["[Info] first", "[Info] " + longMessage, $"[Error] hit [context: {boat}]", "[Info] after"], lines);
    }

    /// <summary>
    /// `Console.Error` is shared by the whole process, so the finally block puts it back even when
    /// a write throws.
    /// </summary>
    static string[] Written(params LogEntry[] entries)
    {
        TextWriter original = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            var sink = new ConsoleLogSink();
            foreach (LogEntry entry in entries) sink.Write(entry);
        }
        finally { Console.SetError(original); }
        // Every line ends in a newline, so the split leaves an empty last piece, which the range
        // drops.
        return captured.ToString().Split(Environment.NewLine)[..^1];
    }
}
