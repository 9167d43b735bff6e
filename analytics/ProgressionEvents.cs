using System.Text.Json.Nodes;
using Keel.Core;
using Quillet.Helpers;

namespace Quillet;

/// <summary>
/// The game's progression events: a level started, completed or failed. Each event goes to the engine log and,
/// when <see cref="RecordFileName"/> is set, is appended as one JSON line to that file in the data folder.
/// Events before <see cref="Initialize"/> in the running world are dropped with a warning.
/// </summary>
public static class ProgressionEvents
{
    static World? s_initializedWorld;
    static string? s_recordFileName;

    /// <summary>A plain file name in <see cref="Application.DataFolder"/>; none (the default) keeps events in the log only.</summary>
    public static string? RecordFileName
    {
        get => s_recordFileName;
        set
        {
            if (value is not null && (value.Length == 0 || Path.GetFileName(value) != value || value == ".."))
                throw new ArgumentException($"\"{value}\" is not a plain file name.", nameof(value));
            s_recordFileName = value;
        }
    }

    public static void Initialize()
    {
        s_initializedWorld = World.Current;
        Log.Info("Progression events initialized");
    }

    public static void Start(string progressionName) => Send("start", progressionName);

    public static void Complete(string progressionName) => Send("complete", progressionName);

    public static void Fail(string progressionName) => Send("fail", progressionName);

    static void Send(string status, string progressionName)
    {
        if (s_initializedWorld != World.Current)
        {
            Log.Warning($"Progression event {status} \"{progressionName}\" before initialization: ignored");
            return;
        }
        Log.Info($"Progression event {status}: {progressionName}");
        if (s_recordFileName is null) return;
        string line = new JsonObject
        {
            ["status"] = status,
            ["name"] = progressionName,
            ["time"] = DateTimeHelpers.UnixTimestamp(DateTime.UtcNow),
        }.ToJsonString();
        try { File.AppendAllText(Path.Combine(Application.DataFolder, s_recordFileName), line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Progression event not recorded in {s_recordFileName}: {e.Message}");
        }
    }
}
