using System.Globalization;
using Keel.Core;
using Quillet.Interfaces;

namespace Quillet;

/// <summary>
/// The static entry point the game and <see cref="QuilletBehaviour"/> call. Everything runs on the main thread.
/// Nothing happens to a notification until <see cref="Init"/> has registered the clients' handlers.
/// </summary>
public static class QuilletAnalytics
{
    internal static Settings? _settings;

    /// <summary>The clients <see cref="Init"/> initialises, in order.</summary>
    public static readonly List<IAnalytics> Analytics = [new Quillet()];

    internal static event Action? OnApplicationPaused;
    internal static event Action? OnApplicationStarted;
    internal static event Action? OnApplicationResumed;
    internal static event Action<string, string>? OnCustomEvent;

    public static void Init(Settings? settings)
    {
        Log.Info("Initializing Quillet");
        _settings = settings;
        for (int i = 0; i < Analytics.Count; i++) Analytics[i].Init(settings);
        Log.Info("Initializing social platform SDK");
        SocialPlatform.Initialize();
    }

    internal static void ApplicationPaused()
    {
        Log.Info("QuilletAnalytics -> ApplicationPaused");
        OnApplicationPaused?.Invoke();
    }

    internal static void ApplicationStarted()
    {
        Log.Info("QuilletAnalytics -> ApplicationStarted");
        OnApplicationStarted?.Invoke();
    }

    internal static void ApplicationResumed()
    {
        Log.Info("QuilletAnalytics -> ApplicationResumed");
        OnApplicationResumed?.Invoke();
    }

    public static void CustomEvent(string eventName, string value) => OnCustomEvent?.Invoke(eventName, value);

    public static void SetLevel(int level) => CustomEvent(DefaultEvents.Level, level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Forgets every handler and client state, as at process start: each test world starts from here.</summary>
    internal static void Reset()
    {
        _settings = null;
        OnApplicationPaused = null;
        OnApplicationStarted = null;
        OnApplicationResumed = null;
        OnCustomEvent = null;
        Analytics.Clear();
        Analytics.Add(new Quillet());
        QuilletBehaviour.ForgetInstance();
    }
}
