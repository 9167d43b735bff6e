/*
 * Parses the arguments, runs one command or game mode, and turns a data folder or usage exception
 * into one stderr line and its exit code.
 */
using Spraywake;

try
{
    CommandLine line = CommandLine.Parse(args);
    if (line.Help)
    {
        Console.WriteLine(CommandLine.Usage);
        return ExitCodes.Success;
    }
    if (line.Command is not ("validate" or "prefs")) Keel.Hosting.RuntimeWarmUp.Start();
    // The first match wins: validate or prefs beats a replay path, which beats headless.
    return line.Command switch
    {
        "validate" => ValidateCommand.Run(line),
        "prefs" => PrefsCommand.Run(line),
        _ when line.ReplayPath is not null => Spraywake.Replay.ReplayRun.Run(line),
        _ when line.Headless => HeadlessRun.Run(line),
        _ => WindowRun.Run(line),
    };
}
catch (DataFolderException e)
{
    Console.Error.WriteLine($"spraywake: {e.Message}");
    return ExitCodes.Failure;
}
catch (UsageException e)
{
    Console.Error.WriteLine($"spraywake: {e.Message}");
    return ExitCodes.Usage;
}
