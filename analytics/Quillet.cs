using Keel.Content;
using Keel.Core;
using Quillet.Events;
using Quillet.Interfaces;

namespace Quillet;

/// <summary>
/// The session client. It sends the zero session when initialised, starts a fresh session whenever the
/// application comes to the foreground, and ends and reports the current one whenever it goes to the background.
/// Losing focus and pausing both arrive on the way out, so a session is normally reported twice.
/// </summary>
public sealed class Quillet : IAnalytics
{
    QuilletSession? _quilletSession;
    QuilletSender? _quilletSender;

    /// <summary>The last level announced, as text.</summary>
    public string Level { get; private set; } = "0";

    public void Init(Settings? settings)
    {
        Log.Info("Quillet initializing");
        _quilletSender = new QuilletSender(DeviceIdentity.Current, settings);
        // Removing first keeps a repeated Init from reporting every session twice.
        QuilletAnalytics.OnApplicationPaused -= ApplicationPaused;
        QuilletAnalytics.OnApplicationResumed -= ApplicationResumed;
        QuilletAnalytics.OnCustomEvent -= OnCustomEvent;
        QuilletAnalytics.OnApplicationPaused += ApplicationPaused;
        QuilletAnalytics.OnApplicationResumed += ApplicationResumed;
        QuilletAnalytics.OnCustomEvent += OnCustomEvent;
        SendZeroSession();
        _quilletSession = new QuilletSession();
    }

    void OnCustomEvent(string eventName, string value)
    {
        if (eventName != DefaultEvents.Level || _quilletSession is null) return;
        Level = value;
        _quilletSession.Level = value;
    }

    void ApplicationResumed()
    {
        _quilletSession = new QuilletSession();
        _quilletSession.Start();
    }

    void ApplicationPaused()
    {
        if (_quilletSession is null)
        {
            Log.Info("Quillet session empty on pause!");
            return;
        }
        _quilletSession.End();
        Sender.SendEvents([_quilletSession]);
    }

    public void SendZeroSession()
    {
        var session = new ZeroQuilletSession { Level = Level };
        session.Start();
        session.End();
        Sender.SendEvents([session]);
    }

    /// <summary>The same report as the zero session; kept for callers that mark a cold start.</summary>
    public void SendApplicationStart() => SendZeroSession();

    QuilletSender Sender => _quilletSender ?? throw new InvalidOperationException("Quillet is not initialised: call Init first.");
}
