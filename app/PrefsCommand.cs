using System.Text;
using Keel.Content;
using Keel.Core;

namespace Spraywake;

/// <summary>`spraywake prefs list|get KEY|delete KEY|reset`: reads and edits the stored preferences.</summary>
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

        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        string folder = line.ResolveDataFolder();
        DataFolder.RefuseFile(folder);
        // An edit takes the game's lock: a running game would write its own copy over it at its next save.
        using DataFolder? editing = action is "delete" or "reset" ? DataFolder.Open(line) : null;
        var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName), log);
        switch (action)
        {
            case "list":
                var output = new StringBuilder();
                foreach (string key in store.Keys)
                    output.Append(Escape(key)).Append('\t').Append(store.TypeOf(key)!.Value.ToString().ToLowerInvariant()).Append('\t').Append(Escape(store.FormatValue(key)!)).Append('\n');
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

    /// <summary>Keeps one entry per line: tabs, line breaks and backslashes in keys and texts are escaped.</summary>
    static string Escape(string text) =>
        text.IndexOfAny(['\\', '\t', '\n', '\r']) < 0 ? text : text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");
}
