/*
 * Forwards level events by name to ProgressionEvents and the build index to QuilletAnalytics. The
 * reporting methods are static and never touch the instance, which serves to run Initialize; a
 * copy starting while another lives removes itself before that call.
 */
using Keel.Core;
using Keel.Scenes;
using Quillet;

namespace Tarn.Spraywake;

/// <summary>Reports level start, completion and failure as progression events, and the level number to the session client.</summary>
public class LevelProgressAnalytics : Behaviour
{
    public static LevelProgressAnalytics? instance;

    protected override void OnFirstFrame()
    {
        if (EngineObject.Exists(instance) && instance != this)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        ProgressionEvents.Initialize();
    }

    public static void OnLoadLevel(string levelName)
    {
        ProgressionEvents.Start(levelName);
        Scene? scene = SceneLoader.Current.FindLoadedScene(levelName);
        // The index is read from the loaded scene, so a name that is not loaded reports its start
        // without a level number.
        if (scene is not null) QuilletAnalytics.SetLevel(scene.BuildIndex);
    }

    public static void OnLevelSuccessFinished(string levelName) => ProgressionEvents.Complete(levelName);

    public static void OnLevelFailedFinished(string levelName) => ProgressionEvents.Fail(levelName);
}
