/*
 * Checks that UnixTimestamp reads the replaceable clock and drops fractions of a second.
 */
using Quillet.Helpers;
using Quillet.Tests;

namespace Quillet.Tests.Helpers;

public class DateTimeHelpersTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1_999, 1)]
    [InlineData(1_773_480_400_999, 1_773_480_400)]
    public void UnixTimestamp_counts_whole_seconds_of_now_and_ignores_its_argument(long millisecondsSinceEpoch, long expected)
    {
        using var w = new AnalyticsWorld();
        w.Now = DateTime.UnixEpoch.AddMilliseconds(millisecondsSinceEpoch);

        // Using the argument would give a large negative number, so only the clock can produce
        // these values.
        Assert.Equal(expected, DateTimeHelpers.UnixTimestamp(DateTime.MinValue));
    }
}
