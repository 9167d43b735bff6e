using System.Security.Cryptography;

namespace Spraywake.Replay;

/// <summary>
/// Which game a replay was recorded with: a fingerprint of the game's code (the assemblies next to the executable,
/// built deterministically, so the same source gives the same bytes) and of the content it plays. Any change to
/// either may change how a race plays out, so a replay only plays on the game that recorded it.
/// </summary>
public static class GameVersion
{
    static readonly string[] s_assemblies = ["spraywake.dll", "Keel.dll", "Keel.Raylib.dll", "Tarn.Framework.dll", "Quillet.dll", "Spraywake.Game.dll"];

    /// <summary>16 hexadecimal digits for the game in <paramref name="contentFolder"/> and the running code.</summary>
    public static string Of(string contentFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string name in s_assemblies) Add(hash, name, Path.Combine(AppContext.BaseDirectory, name));
        string[] files = Directory.GetFiles(contentFolder, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files) Add(hash, Path.GetRelativePath(contentFolder, file).Replace('\\', '/'), file);
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    static void Add(IncrementalHash hash, string name, string file)
    {
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(name + "\n"));
        if (File.Exists(file)) hash.AppendData(File.ReadAllBytes(file));
    }
}
