using Keel.Core;
using Keel.Net;
using Quillet.Interfaces;

namespace Quillet;

/// <summary>
/// Sends reports as plain GET requests: fire and forget, no retry, no queue, nothing stored. Only an absolute
/// http or https <see cref="Settings.Url"/> is ever contacted.
/// </summary>
public sealed class QuilletSender
{
    readonly string _userId;
    readonly Settings? _settings;
    bool _hasReportedNoAddress;

    static TimeSpan s_sendTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long one request may take before it counts as failed; longer than zero.</summary>
    public static TimeSpan SendTimeout
    {
        get => s_sendTimeout;
        set => s_sendTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time-out must be longer than zero.");
    }

    /// <param name="userId">The device id.</param>
    /// <param name="settings">The configuration; none when the asset is missing, and then nothing is sent.</param>
    public QuilletSender(string userId, Settings? settings)
    {
        _userId = userId;
        _settings = settings;
    }

    /// <summary>Url + "event/" + app id + "/" + device id; the two ids are escaped as path segments.</summary>
    public string ApiRoot()
    {
        Settings settings = _settings ?? throw new InvalidOperationException($"Quillet has no \"{Settings.SettingsAssetName}\" asset.");
        return settings.Url + "event/" + Uri.EscapeDataString(settings.AppId) + "/" + Uri.EscapeDataString(_userId);
    }

    public void SendEvents(IReadOnlyList<IQuilletEventPathGenerator> events)
    {
        if (!CanSend()) return;
        Log.Info("Quillet sending events");
        string apiRoot = ApiRoot();
        for (int i = 0; i < events.Count; i++)
        {
            string path = events[i].GenerateEventPath(apiRoot);
            // Escaping leaves "." and "..", which the address would then resolve away: another path than /event/.
            if (HasDotSegment(path.AsSpan(apiRoot.Length))) Log.Warning($"Quillet event {path} has a \".\" or \"..\" segment: not sent");
            else PingUri(path, static _ => { });
        }
    }

    /// <summary>Starts the request and returns at once; <paramref name="complete"/> is called on the main thread when it ends.</summary>
    public static void PingUri(string uri, Action<bool> complete)
    {
        Log.Info("Sending ping to " + uri);
        HttpService.Current.Get(uri, SendTimeout, result =>
        {
            if (!result.Succeeded)
            {
                complete(false);
                Log.Info("Failed to ping quillet " + uri + ": " + result.Error);
                return;
            }
            Log.Info("Pinged quillet event");
            complete(true);
        });
    }

    /// <summary>Says once why nothing is sent, so a missing or mistyped configuration is seen without flooding the log.</summary>
    bool CanSend()
    {
        if (EngineObject.Exists(_settings) && IsHttpAddress(_settings!.Url) && !IsDotSegment(_settings.AppId)) return true;
        if (_hasReportedNoAddress) return false;
        _hasReportedNoAddress = true;
        if (!EngineObject.Exists(_settings)) Log.Warning($"Quillet has no \"{Settings.SettingsAssetName}\" asset: no reports are sent");
        else if (_settings!.Url.Length == 0) Log.Info("Quillet Url is empty: no reports are sent");
        else if (IsDotSegment(_settings.AppId)) Log.Warning($"Quillet AppId \"{_settings.AppId}\" is a dot segment, which would leave the /event/ path: no reports are sent");
        else Log.Warning("Quillet Url is not an absolute http or https address: no reports are sent");
        return false;
    }

    static bool IsDotSegment(ReadOnlySpan<char> segment) => segment is "." or "..";

    static bool HasDotSegment(ReadOnlySpan<char> path)
    {
        foreach (Range segment in path.Split('/'))
            if (IsDotSegment(path[segment])) return true;
        return false;
    }

    static bool IsHttpAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
