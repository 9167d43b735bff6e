using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>
/// Whether a world's next level load is a restart, so that level skips its start screen. Kept on the world, since
/// the load replaces the player controller that asked for it.
/// </summary>
internal sealed class LevelRestart : IWorldService<LevelRestart>
{
    bool _isPending;

    static LevelRestart IWorldService<LevelRestart>.Create(World world) => new();

    public void Request() => _isPending = true;

    /// <summary>Whether a restart was asked for since the last call.</summary>
    public bool Take()
    {
        bool pending = _isPending;
        _isPending = false;
        return pending;
    }
}
