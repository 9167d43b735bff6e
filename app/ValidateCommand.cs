namespace Spraywake;

/// <summary>`spraywake validate [DIR]`: loads every content file and prints every error with its file and JSON path.</summary>
public static class ValidateCommand
{
    public static int Run(CommandLine line)
    {
        Console.Error.WriteLine("spraywake: validate is not built yet");
        return ExitCodes.Failure;
    }
}
