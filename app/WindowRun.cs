namespace Spraywake;

/// <summary>Plays in a native window.</summary>
public static class WindowRun
{
    public static int Run(CommandLine line)
    {
        Console.Error.WriteLine("spraywake: the window backend is not built yet; run with --headless");
        return ExitCodes.NoDisplay;
    }
}
