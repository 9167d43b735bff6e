using Keel.Core;

namespace Tarn.Spraywake;

// Interface outline: the level-flow helper fills in the behaviour.
public class LevelProgressAnalytics : Behaviour
{
    public static LevelProgressAnalytics? instance;

    public static void OnLoadLevel(string levelName) { }
    public static void OnLevelSuccessFinished(string levelName) { }
    public static void OnLevelFailedFinished(string levelName) { }
}
