using Keel.Content;
using Keel.Core;
using Keel.Scenes;

namespace Tarn.Spraywake;

/// <summary>
/// The loader of build scene 0: continues at the level stored on the device (level 1 the first time, and when the
/// stored one is not a level of this build: an edited file, or a build with fewer levels).
/// </summary>
public class LoadLevel : Behaviour
{
    public const string CurrentLevelKey = "CurrentLevelIndex";
    const int FirstLevel = 1;

    protected override void OnFirstFrame()
    {
        int level = Preferences.GetInt(CurrentLevelKey, FirstLevel);
        int count = SceneLoader.Current.SceneCount;
        if (level < FirstLevel || level >= count)
        {
            Log.Warning($"The stored level {level} is not in the build (levels {FirstLevel} to {count - 1}); level {FirstLevel} is played.");
            level = FirstLevel;
        }
        Preferences.SetInt(CurrentLevelKey, level);
        SceneLoader.Current.LoadScene(level);
    }
}
