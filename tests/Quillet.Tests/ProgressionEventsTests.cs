/*
 * Checks where ProgressionEvents sends its events: to the log, and to a JSON-lines file in the
 * host's data folder when RecordFileName is set. The class is static, so each test that records
 * events creates an AnalyticsWorld, whose disposal sets the file name back to null. Initialize
 * must run in the current world before events count.
 */
using System.Text.Json.Nodes;
using Keel.Core;

namespace Quillet.Tests;

public class ProgressionEventsTests
{
    [Fact]
    public void Events_go_to_the_log_and_one_json_line_each_to_the_record_file()
    {
        using var w = new AnalyticsWorld();
        ProgressionEvents.RecordFileName = "progression.jsonl";
        ProgressionEvents.Initialize();
        ProgressionEvents.Start("Level 1");
        ProgressionEvents.Complete("Level 1");
        // The quotes and line break must be escaped in the JSON; a raw line break would split the
        // record and make four lines instead of three.
        ProgressionEvents.Fail("Level \"2\"\n");

        Assert.True(w.Logged("Progression events initialized"));
        Assert.True(w.Logged("Progression event start: Level 1"));
        Assert.True(w.Logged("Progression event complete: Level 1"));
        string[] lines = File.ReadAllLines(Path.Combine(w.Host.DataFolder, "progression.jsonl"));
        Assert.Equal(3, lines.Length);
        JsonNode last = JsonNode.Parse(lines[2])!;
        Assert.Equal("fail", (string?)last["status"]);
        Assert.Equal("Level \"2\"\n", (string?)last["name"]);
        Assert.Equal(AnalyticsWorld.Unix(AnalyticsWorld.T0), (long)last["time"]!);
    }

    [Fact]
    public void Without_a_record_file_events_are_only_logged()
    {
        using var w = new AnalyticsWorld();
        ProgressionEvents.Initialize();
        ProgressionEvents.Start("Level 1");

        Assert.True(w.Logged("Progression event start: Level 1"));
        // The pattern matches both .json and .jsonl files.
        Assert.Empty(Directory.GetFiles(w.Host.DataFolder, "*.json*"));
    }

    [Fact]
    public void Events_before_initialization_in_this_world_are_dropped_with_a_warning()
    {
        // Initializing in a world that is then disposed must not carry over to the next one. The
        // file name is set afterwards because that disposal clears it.
        using (new AnalyticsWorld()) ProgressionEvents.Initialize();
        using var w = new AnalyticsWorld();
        ProgressionEvents.RecordFileName = "progression.jsonl";
        ProgressionEvents.Complete("Level 1");

        Assert.True(w.Logged("Progression event complete \"Level 1\" before initialization: ignored", LogLevel.Warning));
        Assert.False(File.Exists(Path.Combine(w.Host.DataFolder, "progression.jsonl")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../escape.jsonl")]
    [InlineData("sub/progression.jsonl")]
    [InlineData("/tmp/progression.jsonl")]
    public void Record_file_must_be_a_plain_file_name(string name)
    {
        Assert.Throws<ArgumentException>(() => ProgressionEvents.RecordFileName = name);
        // A rejected name must leave the earlier value, null here, untouched.
        Assert.Null(ProgressionEvents.RecordFileName);
    }
}
