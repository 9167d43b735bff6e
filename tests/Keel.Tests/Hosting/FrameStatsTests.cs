/*
 * Checks the frame-time summary against figures that can be worked out by hand or from a full
 * sorted copy. Add feeds one frame at a time, in milliseconds and optionally with allocated bytes,
 * and the percentiles, slowest frames, averages and JSON are read afterwards. Frame numbers start
 * at 1 in the order of adding.
 */
using Keel.Hosting;

namespace Keel.Tests.Hosting;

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
        // The values added are 1 to 100, once each, because 37 and 100 share no factor: i = 0
        // gives 1, i = 1 gives 38, i = 3 gives 12. The nearest rank is the percentage of the count
        // rounded up, so 0.5 percent of 100 is 0.5 and becomes rank 1.
        var stats = new FrameStats();
        // Shuffled so the summary cannot lean on arrival order.
        for (int i = 0; i < 100; i++) stats.Add((i * 37 % 100) + 1);
        Assert.Equal(expected, stats.Percentile(percent));
    }

    [Fact]
    public void A_long_run_keeps_a_fixed_record_with_the_figures_of_every_frame()
    {
        var stats = new FrameStats();
        var random = new Random(7);
        var all = new double[2_000_000];
        for (int i = 0; i < all.Length; i++) all[i] = Math.Round(random.NextDouble() * random.NextDouble() * 40, 3);
        // The other values cannot exceed 40, so this one is the clear maximum. Index 1,234,567 is
        // frame number 1,234,568.
        all[1_234_567] = 250.5;
        // The first Add stays outside the measurement, so set-up on first use is not counted
        // against the frames that follow.
        stats.Add(all[0]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < all.Length; i++) stats.Add(all[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        double[] sorted = (double[])all.Clone();
        Array.Sort(sorted);
        // The sorted copy gives the exact nearest rank: 50 percent of 2,000,000 is rank 1,000,000,
        // at index 999,999. The summary must agree to three decimals, the precision the values
        // were rounded to.
        foreach (double percent in new[] { 50.0, 90.0, 99.0, 100.0 })
            Assert.Equal(sorted[(int)Math.Ceiling(percent / 100 * sorted.Length) - 1], stats.Percentile(percent), 3);
        Assert.Equal((1_234_568, 250.5), stats.Slowest(1)[0]);
    }

    [Fact]
    public void Allocations_count_after_the_warm_up_in_all_and_of_the_host()
    {
        var stats = new FrameStats();
        // Large figures in the warm-up frames would lift both averages far above the expected ones
        // if they were included.
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.Add(10, allocatedBytes: 5000, hostBytes: 4000);
        // Alternating 30 and 10 averages 20, and a single 100 over 100 frames averages 1.
        for (int i = 0; i < 100; i++) stats.Add(10, allocatedBytes: i % 2 == 0 ? 30 : 10, hostBytes: i == 0 ? 100 : 0);

        Assert.Equal((20.0, 1.0), (stats.AllocatedBytesPerFrame, stats.HostAllocatedBytesPerFrame));
        Assert.Contains("\"alloc_bytes_per_frame\":20,\"host_alloc_bytes_per_frame\":1,", stats.ToJson());
    }

    [Fact]
    public void Percentile_without_frames_is_zero() => Assert.Equal(0, new FrameStats().Percentile(50));

    [Fact]
    public void Slowest_names_the_slowest_frames_by_number_and_the_json_lists_them()
    {
        var stats = new FrameStats();
        foreach (double ms in new[] { 8.0, 30.0, 9.0, 12.5, 7.0 }) stats.Add(ms);

        Assert.Equal(new[] { (2, 30.0), (4, 12.5) }, stats.Slowest(2));
        // Asking for more frames than were added returns just the five there are.
        Assert.Equal(5, stats.Slowest(50).Length);
        Assert.Contains("\"slowest\":[[2,30],[4,12.5],[3,9],[1,8],[5,7]]}", stats.ToJson());
        Assert.Contains("\"slowest\":[]}", new FrameStats().ToJson());
    }
}
