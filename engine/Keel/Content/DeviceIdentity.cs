/*
 * Lookup goes from the world's cached id to the stored file, and only then to a newly made GUID.
 * For remembers the result per world, while GetOrCreate goes to the disk on each call. I/O and
 * access failures are logged, not thrown, so the caller still gets an id.
 */
using System.Runtime.CompilerServices;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// A random identifier of this installation, made once and kept in <c>device-id</c> in the data folder
/// (32 lower-case hexadecimal digits). A missing or unreadable file gets a fresh identifier.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>
    /// Keyed weakly, so a cached id does not keep its world alive.
    /// </summary>
    static readonly ConditionalWeakTable<World, string> s_ids = new();

    /// <summary>The current world's device id, read or made in its data folder on first use.</summary>
    public static string Current => For(World.Current);

    public static string For(World world)
    {
        if (s_ids.TryGetValue(world, out string? id)) return id;
        id = GetOrCreate(world.Application.DataFolder, world.Log);
        s_ids.Add(world, id);
        return id;
    }

    public static string GetOrCreate(string dataFolder, EngineLog? log = null)
    {
        // An empty folder means the current directory, so the id then depends on where the process
        // was started.
        string path = Path.Combine(string.IsNullOrEmpty(dataFolder) ? Directory.GetCurrentDirectory() : dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (IsValid(stored)) return stored;
                log?.Warning($"The device id in {path} is not valid; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"The device id in {path} could not be read ({e.Message}); a new one is made.");
        }
        string id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and flushed before the rename, so an interrupted write
            // cannot leave a half-written id under the real name.
            string temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The device id could not be kept in {path} ({e.Message}); it will change on the next launch.");
        }
        // Returned even when the write failed; For then keeps it stable for that world.
        return id;
    }

    static bool IsValid(string text)
    {
        // Matches the "N" format: a GUID with dashes has 36 characters and is rejected, as are
        // upper-case digits.
        if (text.Length != 32) return false;
        foreach (char c in text)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}
