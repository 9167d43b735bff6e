/*
 * Checks the text that ConsoleLogSink puts on standard error, and that a listener's exception
 * still reaches it when no world is running. Console.Error is swapped for a StringWriter during
 * each capture and put back in a finally block, because it belongs to the whole process. Most
 * checks go through Written, which turns the captured text into lines.
 */
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

public class ConsoleLogSinkTests
{
    /// <summary>
    /// Control characters must come out as a backslash, 'u' and four upper-case hex digits, tab
    /// included. U+009B is listed because some terminals read it alone as the start of an escape
    /// sequence.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "[Skier] CoroutineDoIdle: Skier - 3", "[Info] [Skier] CoroutineDoIdle: Skier - 3")]
    [InlineData(LogLevel.Warning, "", "[Warning] ")]
    [InlineData(LogLevel.Error, "short", "[Error] short")]
    // Text from outside (a server's reason phrase) must not recolour the terminal, clear it or forge a second line.
    [InlineData(LogLevel.Info, "OK\u001b[2J\u001b[31m\r\n[Error] forged\a\0", "[Info] OK\\u001B[2J\\u001B[31m\\u000D\\u000A[Error] forged\\u0007\\u0000")]
    [InlineData(LogLevel.Info, "C1 \u009b1m and tab\t", "[Info] C1 \\u009B1m and tab\\u0009")]
    public void A_line_reads_level_then_message(LogLevel level, string message, string expected)
    {
        // Comparing with a one-element list also proves that no raw line break got through, as
        // that would give a second element.
        Assert.Equal([expected], Written(new LogEntry(level, message, null, null)));
    }

    [Fact]
    public void Lines_longer_than_the_last_one_and_lines_with_a_context_are_written_whole()
    {
        using var host = new HeadlessHost();
        string longMessage = new('x', 700);
        SceneObject boat = host.CreateObject("Boat");

        // A long line between short ones shows both a cut at some fixed length and old text left
        // behind a shorter line.
        string[] lines = Written(
            new LogEntry(LogLevel.Info, "first", null, null),
            new LogEntry(LogLevel.Info, longMessage, null, null),
            new LogEntry(LogLevel.Error, "hit", boat, null),
            new LogEntry(LogLevel.Info, "after", null, null));

        Assert.Equal(["[Info] first", "[Info] " + longMessage, $"[Error] hit [context: {boat}]", "[Info] after"], lines);
    }

    [Fact]
    public void A_listener_exception_caught_with_no_world_running_is_logged_not_thrown()
    {
        // The current world sits in a private static field, so it is reached by name; renaming
        // s_current breaks this test. The old value is put back afterwards so that later tests see
        // the world they expect.
        var current = typeof(World).GetField("s_current", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        object? before = current.GetValue(null);
        current.SetValue(null, null);
        TextWriter original = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            var changed = new EngineEvent<int>();
            changed.AddListener(_ => throw new InvalidOperationException("listener fault"));
            changed.Raise(1);
        }
        finally
        {
            Console.SetError(original);
            current.SetValue(null, before);
        }
        Assert.Contains("[Exception] System.InvalidOperationException: listener fault", captured.ToString());
    }

    static string[] Written(params LogEntry[] entries)
    {
        TextWriter original = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // Created after the swap, so it does not matter whether the sink takes Console.Error
            // when built or at each write.
            var sink = new ConsoleLogSink();
            foreach (LogEntry entry in entries) sink.Write(entry);
        }
        finally { Console.SetError(original); }
        // Every line ends with a line break, so the split leaves an empty last piece: two lines
        // give three pieces, and the last is dropped.
        return captured.ToString().Split(Environment.NewLine)[..^1];
    }
}
