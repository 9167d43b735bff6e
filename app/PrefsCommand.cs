namespace Spraywake;

/// <summary>`spraywake prefs list|get KEY|delete KEY|reset`: reads and edits the stored preferences.</summary>
public static class PrefsCommand
{
    public static int Run(CommandLine line)
    {
        Console.Error.WriteLine("spraywake: prefs is not built yet");
        return ExitCodes.Failure;
    }
}
