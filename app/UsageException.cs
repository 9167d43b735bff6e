namespace Spraywake;

/// <summary>A command-line fault: the message is the one line shown to the user, and the process exits 2.</summary>
public sealed class UsageException(string message) : Exception(message);
