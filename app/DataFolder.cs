using Keel.Core;

namespace Spraywake;

/// <summary>
/// The data folder of a game run (preferences, device id, log), made when missing and held under a lock for the
/// run: a second game on the same folder would overwrite the first one's progress with its own, so it is refused.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "spraywake.lock";

    readonly FileStream _lock;

    DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        _lock = lockFile;
    }

    public string Path { get; }

    /// <summary>The resolved folder, made when missing and locked; throws <see cref="DataFolderException"/> when it cannot be used.</summary>
    public static DataFolder Open(CommandLine line)
    {
        string folder = line.ResolveDataFolder();
        RefuseFile(folder);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new DataFolderException(folder, e.Message); }
        return new DataFolder(folder, Lock(folder));
    }

    /// <summary>A path that names a file is no data folder, also for the commands that only read it.</summary>
    public static void RefuseFile(string folder)
    {
        if (File.Exists(folder)) throw new DataFolderException(folder, "it is a file, not a folder");
    }

    /// <summary>"spraywake.log" in the folder, opened for appending.</summary>
    public FileLogSink OpenLog()
    {
        string path = System.IO.Path.Combine(Path, GameSetup.LogFileName);
        try { return new FileLogSink(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(Path, $"the log {path} cannot be written ({e.Message})");
        }
    }

    public void Dispose() => _lock.Dispose();

    // An exclusive open takes an advisory lock on the file, which the system drops when the process ends, however it ends.
    static FileStream Lock(string folder)
    {
        string path = System.IO.Path.Combine(folder, LockFileName);
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException) when (File.Exists(path))
        {
            throw new DataFolderException(folder, "another Spraywake is running on it (close that one first, or give this one its own --data-dir)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder, $"its lock {path} cannot be made ({e.Message})");
        }
    }
}
