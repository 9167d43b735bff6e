using System.Runtime.InteropServices;
using Keel.Core;

namespace Spraywake;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the world to quit, so the run ends through its normal quit and the final save
/// keeps the progress since the last delayed save. A second signal while quitting ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    readonly World _world;
    volatile string? _received;

    public QuitSignals(World world)
    {
        _world = world;
        _registrations = [Watch(PosixSignal.SIGTERM), Watch(PosixSignal.SIGINT), Watch(PosixSignal.SIGHUP)];
    }

    /// <summary>The signal that asked to quit ("SIGTERM"), or null.</summary>
    public string? Received => _received;

    /// <summary>Logs the signal that ended the run, if one did; called on the main thread once the frames stopped.</summary>
    public void LogReceived()
    {
        if (_received is { } name) _world.Log.Info($"{name} received: quitting with a final save");
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
    }

    PosixSignalRegistration Watch(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (_received is not null) return;
        _received = signal.ToString();
        context.Cancel = true;
        _world.Application.IsQuitRequested = true;
    });
}
