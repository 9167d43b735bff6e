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
        var stamp = new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ");
        Assert.All(lines, line => Assert.Matches(stamp, line));
        Assert.Equal(["[Info] first", "[Warning] " + longMessage, $"[Error] hit [context: {boat}]", "[Error] peer said\\u000D\\u000A[Error] forged"],
                     lines.Select(line => stamp.Replace(line, "")));
    }
}
