/*
 * Feeds known frame times to FrameStats and checks its percentiles, its slowest frames and its
 * JSON, also with no frames at all.
 */
using Keel.Raylib;

namespace EndToEnd.Raylib;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(90, 90)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    public void Percentile_of_one_to_a_hundred_is_the_nearest_rank(double percent, double expected)
    {
        // 37 and 100 share no factor, so each value from 1 to 100 comes once and rank and value
        // agree; 0.5 percent rounds up to rank 1.
        var stats = new FrameStats();
        // Shuffled so the summary cannot lean on arrival order.
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);
        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void Percentile_without_frames_is_zero() => Assert.Equal(0, new FrameStats().Percentile(50));

    [Fact]
    public void Slowest_names_the_slowest_frames_by_number_and_the_json_lists_them()
    {
        var stats = new FrameStats();
        foreach (double ms in new[] { 8.0, 30.0, 9.0, 12.5, 7.0 }) stats.Add(ms);

        // Frames are numbered from 1 in order of arrival, so 30 ms is frame 2.
        Assert.Equal(new[] { (2, 30.0), (4, 12.5) }, stats.Slowest(2));
        Assert.Equal(5, stats.Slowest(50).Length);
        Assert.Contains("\"slowest\":[[2,30],[4,12.5],[3,9],[1,8],[5,7]]}", stats.ToJson());
        Assert.Contains("\"slowest\":[]}", new FrameStats().ToJson());
    }
}
