using System.Text;
using System.Text.Json;
using Keel.Content;
using Keel.Core;

namespace Spraywake;

/// <summary>
/// `spraywake prefs list|get KEY|delete KEY|reset [--yes]`: reads and edits the stored preferences. A key that a content
/// asset stores under (the coin count's id) is listed with that asset's name beside it; reset erases progress, so it
/// asks first on a terminal and needs --yes otherwise.
/// </summary>
public static class PrefsCommand
{
    public static int Run(CommandLine line)
    {
        var args = line.Arguments;
        string action = args.Count > 0 ? args[0] : throw new UsageException("prefs needs one of: list, get KEY, delete KEY, reset");
        int wanted = action is "get" or "delete" ? 2 : 1;
        if (action is not ("list" or "get" or "delete" or "reset")) throw new UsageException($"unknown prefs command '{action}' (expected list, get, delete or reset)");
        if (args.Count < wanted) throw new UsageException($"prefs {action} needs a KEY");
        if (args.Count > wanted) throw new UsageException($"prefs {action} takes {(wanted == 2 ? "one KEY" : "no more arguments")}, not '{args[wanted]}'");

        if (action == "reset" && !line.Yes && !Confirmed(line.ResolveDataFolder())) return ExitCodes.Failure;

        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        string folder = line.ResolveDataFolder();
        DataFolder.RefuseFile(folder);
        // An edit takes the game's lock: a running game would write its own copy over it at its next save.
        using DataFolder? editing = action is "delete" or "reset" ? DataFolder.Open(line) : null;
        // list and get change nothing, not even a damaged file, which the game itself moves aside.
        var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName), log, readOnly: editing is null);
        switch (action)
        {
            case "list":
                var output = new StringBuilder();
                Dictionary<string, string> names = AssetKeyNames(line);
                foreach (string key in store.Keys)
                {
                    output.Append(Escape(key)).Append('\t').Append(store.TypeOf(key)!.Value.ToString().ToLowerInvariant()).Append('\t').Append(Escape(store.FormatValue(key)!));
                    if (names.TryGetValue(key, out string? name)) output.Append('\t').Append(Escape(name));
                    output.Append('\n');
                }
                Console.Out.Write(output.ToString());
                return ExitCodes.Success;
            case "get":
                if (store.FormatValue(args[1]) is not { } value)
                {
                    Console.Error.WriteLine($"spraywake: no stored preference '{args[1]}'");
                    return ExitCodes.Failure;
                }
                Console.Out.WriteLine(value);
                return ExitCodes.Success;
            case "delete":
                if (!store.HasKey(args[1]))
                {
                    Console.Error.WriteLine($"spraywake: no stored preference '{args[1]}'");
                    return ExitCodes.Failure;
                }
                store.DeleteKey(args[1]);
                return store.Save() ? ExitCodes.Success : ExitCodes.Failure;
            default:
                store.DeleteAll();
                return store.Save() ? ExitCodes.Success : ExitCodes.Failure;
        }
    }

    static bool Confirmed(string folder)
    {
        if (Console.IsInputRedirected) throw new UsageException("prefs reset erases the progress and coins too: add --yes to confirm");
        Console.Error.Write($"Erase every stored preference in {folder}, the progress and coins too? [y/N] ");
        string answer = (Console.ReadLine() ?? "").Trim();
        if (answer is "y" or "Y" or "yes") return true;
        Console.Error.WriteLine("spraywake: nothing erased");
        return false;
    }

    /// <summary>The preference keys content assets store under (their <c>m_Key</c> id), with each asset's name.</summary>
    static Dictionary<string, string> AssetKeyNames(CommandLine line)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        string content = line.ContentDir is { } dir ? Path.GetFullPath(dir) : Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(content)) return names;
        foreach (string file in Directory.EnumerateFiles(content, "*" + ContentLibrary.AssetExtension, SearchOption.AllDirectories))
        {
            try
            {
                using JsonDocument asset = JsonDocument.Parse(File.ReadAllText(file));
                if (asset.RootElement.TryGetProperty("fields", out JsonElement fields) && fields.ValueKind == JsonValueKind.Object
                    && fields.TryGetProperty("m_Key", out JsonElement key) && key.ValueKind == JsonValueKind.Object
                    && key.TryGetProperty("m_ID", out JsonElement id) && id.ValueKind == JsonValueKind.String)
                    names.TryAdd(id.GetString()!, Path.GetFileName(file)[..^ContentLibrary.AssetExtension.Length]);
            }
            // A broken asset only loses its name here; validate is where it is reported.
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { }
        }
        return names;
    }

    /// <summary>Keeps one entry per line: tabs, line breaks and backslashes in keys and texts are escaped.</summary>
    static string Escape(string text) =>
        text.IndexOfAny(['\\', '\t', '\n', '\r']) < 0 ? text : text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
}
