/*
 * Writes through FileLogSink to a file in the host's data folder, then reads the file back to
 * check the line format and the move to a '.1' file once the size limit is passed. The sink is
 * disposed before each read, so the file is complete and closed by then.
 */
using System.Text.RegularExpressions;
using Keel.Core;
using Keel.Hosting;

namespace Keel.Tests.Core;

public class FileLogSinkTests
{
    [Fact]
    public void Each_line_is_stamped_and_written_whole_whatever_its_length()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataFolder, "game.log");
        SceneObject boat = host.CreateObject("Boat");
        string longMessage = new('y', 900);
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Info, "first", null, null));
            sink.Write(new LogEntry(LogLevel.Warning, longMessage, null, null));
            sink.Write(new LogEntry(LogLevel.Error, "hit", boat, null));
            sink.Write(new LogEntry(LogLevel.Error, "peer said\r\n[Error] forged", null, null));
        }

        string[] lines = File.ReadAllLines(path);
        // A date and time with milliseconds and a closing Z. The pattern is anchored and takes in
        // the space after the stamp, so replacing the match leaves exactly the level and message.
        var stamp = new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ");
        Assert.All(lines, line => Assert.Matches(stamp, line));
        Assert.Equal(["[Info] first", "[Warning] " + longMessage, $"[Error] hit [context: {boat}]", "[Error] peer said\\u000D\\u000A[Error] forged"],
                     lines.Select(line => stamp.Replace(line, "")));
    }

    [Fact]
    public void A_log_past_its_size_moves_aside_once_and_a_new_one_starts_also_when_opened_too_big()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataFolder, "game.log");
        // Each line is about 81 bytes, so the thirteenth brings the file to some 1053 and past the
        // limit. Fifty lines therefore move the file several times, and about eleven stay in the
        // last one.
        using (var sink = new FileLogSink(path, maxBytes: 1000))
            for (int i = 0; i < 50; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:00} " + new string('x', 40), null, null));

        Assert.InRange(new FileInfo(path).Length, 0, 1000);
        // At least 1000 bytes, because a file moves only after passing the limit, and at most one
        // line more.
        Assert.InRange(new FileInfo(path + ".1").Length, 1000, 1100);
        Assert.EndsWith("line 49 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        // A later move replaces the '.1' file instead of numbering on, so the log takes up two
        // files at most.
        Assert.False(File.Exists(path + ".2"));

        // The file is already over the limit when the sink opens it. It must move aside whole,
        // replacing the earlier '.1', before 'fresh' is written.
        File.WriteAllText(path, new string('z', 2000));
        using (var sink = new FileLogSink(path, maxBytes: 1000)) sink.Write(new LogEntry(LogLevel.Info, "fresh", null, null));
        Assert.Single(File.ReadAllLines(path));
        Assert.Equal(2000, new FileInfo(path + ".1").Length);
    }
}
