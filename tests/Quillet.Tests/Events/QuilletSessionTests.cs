/*
 * Checks the length that sessions report in their event path, using AnalyticsWorld's manual clock
 * to set the time between Start and End.
 */
using Quillet.Events;
using Quillet.Tests;

namespace Quillet.Tests.Events;

public class QuilletSessionTests
{
    [Theory]
    [InlineData(75, 15)]
    [InlineData(59.9, 59)]
    [InlineData(60, 0)]
    [InlineData(3605, 5)]
    [InlineData(0.4, 0)]
    public void Path_carries_the_seconds_component_of_the_length_not_its_total(double lengthSeconds, int expected)
    {
        using var w = new AnalyticsWorld();
        var session = new QuilletSession { Level = "2" };
        session.Start();
        w.Now = AnalyticsWorld.T0.AddSeconds(lengthSeconds);
        session.End();

        // The third part is the seconds within the minute, cut to a whole number: 75 s is 1 min 15
        // s and gives 15, and 3605 s gives 5.
        Assert.Equal($"root/{AnalyticsWorld.Unix(w.Now)}/{expected}/2", session.GenerateEventPath("root"));
    }

    [Fact]
    public void Zero_session_reports_zero_length_whatever_its_times()
    {
        using var w = new AnalyticsWorld();
        var session = new ZeroQuilletSession();
        session.Start();
        w.Now = AnalyticsWorld.T0.AddSeconds(42);
        session.End();

        Assert.Equal(TimeSpan.Zero, session.SessionLength);
        // The clock moved 42 seconds, so a measured length would show here; no Level is set
        // either.
        Assert.EndsWith("/0/0", session.GenerateEventPath("root"));
    }
}
