namespace Spraywake.Replay;

/// <summary>A replay file that cannot be played: what is wrong with it, in the player's terms.</summary>
public sealed class ReplayException(string message) : Exception(message);
