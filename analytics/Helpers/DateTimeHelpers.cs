namespace Quillet.Helpers;

public static class DateTimeHelpers
{
    /// <summary>The clock sessions and reports read; tests put a fixed instant here.</summary>
    internal static Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    /// <summary>Whole seconds from 1970-01-01 00:00:00 UTC to now, the fraction cut off. The argument is not read.</summary>
    public static long UnixTimestamp(DateTime ignored) => (UtcNow() - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
}
