using Keel.Core;

namespace Spraywake;

/// <summary>The data folder of a run (preferences, device id, log): made when missing, refused with a clear reason when it cannot be used.</summary>
public static class DataFolder
{
    /// <summary>The resolved folder, made when missing; throws <see cref="DataFolderException"/> when it cannot be.</summary>
    public static string Open(CommandLine line)
    {
        string folder = line.ResolveDataFolder();
        RefuseFile(folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new DataFolderException(folder, e.Message); }
        return folder;
    }

    /// <summary>A path that names a file is no data folder, also for the commands that only read it.</summary>
    public static void RefuseFile(string folder)
    {
        if (File.Exists(folder)) throw new DataFolderException(folder, "it is a file, not a folder");
    }

    /// <summary>"spraywake.log" in <paramref name="folder"/>, opened for appending.</summary>
    public static FileLogSink OpenLog(string folder)
    {
        string path = Path.Combine(folder, GameSetup.LogFileName);
        try { return new FileLogSink(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"the log {path} cannot be written ({e.Message})");
        }
    }
}
