/*
 * Holds one autoplay run's figures and formats them as JSON by hand, with the invariant culture
 * keeping a point as the decimal separator.
 */
using System.Globalization;

namespace Spraywake.Autoplay;

/// <summary>What an autoplay run ends with, printed as the run's one JSON line.</summary>
public sealed record AutoplayResult(
    int Level,
    string Outcome,
    int Place,
    int Coins,
    int Skiers,
    int Frames,
    double SimulatedSeconds,
    double MsPerFrame,
    long AllocatedBytesPerFrame)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Unfinished = "unfinished";

    /// <summary>
    /// Outcome is inserted unescaped, so it must need no JSON escaping; 12.3456 simulated seconds
    /// print as 12.346.
    /// </summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\":{Level},\"outcome\":\"{Outcome}\",\"place\":{Place},\"coins\":{Coins},\"skiers\":{Skiers},\"frames\":{Frames},\"simulatedSeconds\":{SimulatedSeconds:0.###},\"msPerFrame\":{MsPerFrame:0.####},\"allocatedBytesPerFrame\":{AllocatedBytesPerFrame}}}");
}
