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
        var stats = new FrameStats();
        // Shuffled so the summary cannot lean on arrival order.
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);
        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void Percentile_without_frames_is_zero() => Assert.Equal(0, new FrameStats().Percentile(50));
}
