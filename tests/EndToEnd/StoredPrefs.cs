using System.Text.Json;

namespace EndToEnd;

/// <summary>What a data folder holds, read through the game's own <c>prefs</c> command.</summary>
public static class StoredPrefs
{
    /// <summary>The coin count's preferences key, as the shipped coin resource names it.</summary>
    public static string CoinsKey { get; } = ReadCoinsKey();

    /// <summary>Runs <c>spraywake prefs ARGUMENTS</c> on <paramref name="dataFolder"/>; its trimmed output, after checking exit 0.</summary>
    public static string Run(string dataFolder, params string[] arguments)
    {
        using var prefs = AppUnderTest.Start(null, dataFolder, arguments.Prepend("prefs").ToArray());
        Assert.Equal(0, prefs.WaitForExit());
        return prefs.StandardOutput.Trim();
    }

    static string ReadCoinsKey()
    {
        using JsonDocument asset = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppPaths.RepositoryRoot, "content", "assets", "Coins.asset.json")));
        return asset.RootElement.GetProperty("fields").GetProperty("m_Key").GetProperty("m_ID").GetString()!;
    }
}
