using Keel.Content;
using Keel.Core;
using Keel.Scenes;

namespace Tarn.Spraywake;

/// <summary>The loader of build scene 0: continues at the level stored on the device (level 1 the first time).</summary>
public class LoadLevel : Behaviour
{
    public const string CurrentLevelKey = "CurrentLevelIndex";

    protected override void OnFirstFrame()
    {
        int level = Preferences.GetInt(CurrentLevelKey, 1);
        Preferences.SetInt(CurrentLevelKey, level);
        SceneLoader.Current.LoadScene(level);
    }
}
