using System.Diagnostics;
using Keel.Core;
using Keel.Hosting;
using Quillet.Helpers;

namespace Quillet.Tests;

/// <summary>
/// A headless world with the analytics client as at process start, a manual wall clock and helpers that run
/// frames until an HTTP completion has arrived. Restores every static setting it touched when disposed.
/// </summary>
public sealed class AnalyticsWorld : IDisposable
{
    public static readonly DateTime T0 = new(2026, 3, 14, 9, 26, 40, DateTimeKind.Utc);

    public AnalyticsWorld()
    {
        QuilletAnalytics.Reset();
        Now = T0;
        DateTimeHelpers.UtcNow = () => Now;
    }

    public HeadlessHost Host { get; } = new();

    /// <summary>The wall clock sessions and reports read.</summary>
    public DateTime Now { get; set; }

    public static long Unix(DateTime t) => (long)(t - DateTime.UnixEpoch).TotalSeconds;

    public string DeviceId => Keel.Content.DeviceIdentity.Current;

    public Settings MakeSettings(string url, string appId = "A")
    {
        var settings = DataAsset.Create<Settings>(Settings.SettingsAssetName);
        settings.Url = url;
        settings.AppId = appId;
        settings.ApiKey = "SECRET-API-KEY";
        return settings;
    }

    /// <summary>The addresses pinged so far, in the order they were sent.</summary>
    public List<string> Pinged()
    {
        var sent = new List<string>();
        foreach (string m in Host.LogCapture.Messages())
            if (m.StartsWith("Sending ping to ", StringComparison.Ordinal)) sent.Add(m["Sending ping to ".Length..]);
        return sent;
    }

    public bool Logged(string text, LogLevel? level = null) => Host.LogCapture.Contains(text, level);

    public int CountLogged(string text)
    {
        int count = 0;
        foreach (string m in Host.LogCapture.Messages()) if (m.Contains(text, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Runs frames on the real clock until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Host.Frame();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        QuilletAnalytics.Reset();
        DateTimeHelpers.UtcNow = static () => DateTime.UtcNow;
        QuilletSender.SendTimeout = TimeSpan.FromSeconds(10);
        ProgressionEvents.RecordFileName = null;
    }
}
