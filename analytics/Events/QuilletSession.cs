using System.Globalization;
using Quillet.Helpers;
using Quillet.Interfaces;

namespace Quillet.Events;

/// <summary>
/// One play session, from the application coming to the foreground (<see cref="Start"/>) to it going to the
/// background (<see cref="End"/>). A session that was never started reports from the earliest date.
/// </summary>
public class QuilletSession : IQuilletEventPathGenerator
{
    public DateTime StartTime { get; private set; }
    public DateTime EndTime { get; private set; }

    /// <summary>The level being played, as text; "0" until the game announces one.</summary>
    public string Level { get; set; } = "0";

    public virtual TimeSpan SessionLength => EndTime - StartTime;

    public void Start() => StartTime = DateTimeHelpers.UtcNow();

    public void End() => EndTime = DateTimeHelpers.UtcNow();

    /// <summary>
    /// apiRoot/unix-time/length-seconds/level. The length is the seconds component (0 to 59), not the total,
    /// which is what the service expects. The level comes from game data, so it is escaped as a path segment.
    /// </summary>
    public string GenerateEventPath(string apiRoot) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}",
            apiRoot,
            DateTimeHelpers.UnixTimestamp(EndTime),
            SessionLength.Seconds,
            Uri.EscapeDataString(Level));
}
