/*
 * Checks that requests a server never answers hold up neither the start nor the frames. Both tests
 * run an AnalyticsWorld on the real clock against a hanging loopback server. They set the static
 * QuilletSender.SendTimeout, which disposing the world puts back. The first uses a short timeout
 * to see the request fail, the second a long one to keep requests open while frames are measured.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Quillet.Tests;

public class HungServerTests(ITestOutputHelper output)
{
    [Fact]
    public void Request_to_a_server_that_never_answers_ends_by_the_timeout_without_holding_up_a_frame()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer(hangs: true);
        QuilletSender.SendTimeout = TimeSpan.FromSeconds(0.5);
        w.Host.UsesRealClock = true;
        var started = Stopwatch.StartNew();
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        double initSeconds = started.Elapsed.TotalSeconds;

        double longestFrame = 0;
        var frame = new Stopwatch();
        // The five-second limit ends the loop even if no failure is logged; the assertion on the
        // timeout line then fails.
        while (!w.Logged("Failed to ping quillet ") && started.Elapsed.TotalSeconds < 5)
        {
            frame.Restart();
            w.Host.Frame();
            longestFrame = Math.Max(longestFrame, frame.Elapsed.TotalSeconds);
            Thread.Sleep(1);
        }

        output.WriteLine($"init {initSeconds:F3} s, longest frame {longestFrame:F3} s");
        Assert.True(w.Logged(": Request timeout after 0.5 s"));
        Assert.Single(server.Targets);
        // The lower bound sits just under the 0.5 s timeout, so a request that failed at once for
        // another reason is caught too.
        Assert.InRange(started.Elapsed.TotalSeconds, 0.45, 3);
        // A start or frame that waited on the request would last the whole timeout; half of it leaves room for a
        // loaded machine pausing the test thread without letting a wait through.
        Assert.InRange(initSeconds, 0, 0.25);
        Assert.InRange(longestFrame, 0, 0.25);
    }

    [Fact]
    public void Fifty_hung_requests_add_under_a_millisecond_to_the_median_frame()
    {
        using var w = new AnalyticsWorld();
        using var server = new LoopbackServer(hangs: true);
        // Must outlast both measurements, or requests would end while frames are timed; the last
        // assertion checks that none failed.
        QuilletSender.SendTimeout = TimeSpan.FromSeconds(30);
        w.Host.UsesRealClock = true;
        QuilletAnalytics.Init(w.MakeSettings(server.Url));
        // The ping sent by Init is already hanging when the idle baseline is taken, so 50 more
        // make the 51 awaited below.
        Assert.True(w.RunUntil(() => server.Targets.Count == 1));

        double idle = MedianFrameMilliseconds(w, 300);
        for (int i = 0; i < 50; i++) QuilletSender.PingUri(server.Url + "hung/" + i, static _ => { });
        Assert.True(w.RunUntil(() => server.Targets.Count == 51));
        double busy = MedianFrameMilliseconds(w, 300);

        output.WriteLine($"median frame: {idle:F4} ms idle, {busy:F4} ms with 51 hung requests (+{busy - idle:F4} ms)");
        Assert.True(busy - idle < 1.0, $"median frame grew by {busy - idle:F4} ms");
        Assert.False(w.Logged("Failed to ping quillet "));
    }

    /// <summary>
    /// Sorts the frame times and takes the middle one, index 150 of 300, so a few frames stretched
    /// by a pause of the machine do not move the result. Needs at least one frame.
    /// </summary>
    static double MedianFrameMilliseconds(AnalyticsWorld w, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            w.Host.Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
