using Keel.Content;

namespace Tarn.Spraywake;

/// <summary>
/// The furthest level the player has reached, kept apart from the level to play next ("CurrentLevelIndex"), so
/// replaying an old level never takes a reached one away.
/// </summary>
public static class LevelProgress
{
    public const string HighestLevelKey = "HighestLevelReached";
    const string CurrentLevelKey = "CurrentLevelIndex";

    /// <summary>The highest build index reached; never below the level to play, and 1 at the very first launch.</summary>
    public static int HighestReached => Math.Max(1, Math.Max(Preferences.GetInt(HighestLevelKey, 1), Preferences.GetInt(CurrentLevelKey, 1)));

    /// <summary>Records that <paramref name="buildIndex"/> was reached; a lower one changes nothing.</summary>
    public static void RecordReached(int buildIndex)
    {
        // Against the stored key alone: the caller may have stored the same index as the level to play already.
        if (buildIndex >= 1 && (buildIndex > Preferences.GetInt(HighestLevelKey, 0))) Preferences.SetInt(HighestLevelKey, buildIndex);
    }
}
