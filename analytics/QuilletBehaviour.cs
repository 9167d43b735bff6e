using Keel.Core;

namespace Quillet;

/// <summary>
/// Feeds the application's foreground and background notifications to <see cref="QuilletAnalytics"/>. Every level
/// scene carries one: the first survives scene loads and initialises the facade, later copies remove themselves.
/// </summary>
public sealed class QuilletBehaviour : Behaviour
{
    static QuilletBehaviour? _instance;

    protected override void OnCreated()
    {
        if (EngineObject.Exists(_instance) && _instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.MarkSurviveSceneLoads();
        QuilletAnalytics.Init(Settings.Get);
    }

    protected override void OnAppFocus(bool focused)
    {
        // A copy waiting for its end-of-frame destruction must not report the same session again.
        if (_instance != this) return;
        Log.Info($"OnApplicationFocus {focused}");
        OnAppPause(!focused);
    }

    protected override void OnAppPause(bool paused)
    {
        if (_instance != this) return;
        Log.Info($"OnApplicationPause {paused}");
        if (paused) QuilletAnalytics.ApplicationPaused();
        else QuilletAnalytics.ApplicationResumed();
    }

    internal static void ForgetInstance() => _instance = null;
}
