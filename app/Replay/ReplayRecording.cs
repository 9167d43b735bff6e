using Keel.Content;
using Keel.Core;
using Keel.Hosting;

namespace Spraywake.Replay;

/// <summary>
/// The race a <c>--record</c> run keeps: the preferences as they were before the level booted, then every frame
/// from the first one on, written as a <see cref="ReplayFile"/> when the run ends.
/// </summary>
public sealed class ReplayRecording
{
    public const string FolderName = "replays";
    // Frames the buffer is made for up front (five minutes at 60 a second); a longer run grows it.
    const int ExpectedFrames = 5 * 60 * 60;

    readonly World _world;
    readonly string _path;
    readonly int _bootScene;
    readonly int _seed;
    readonly byte[] _preferences;
    InputRecorder? _recorder;

    ReplayRecording(World world, string path, int bootScene, int seed, byte[] preferences)
    {
        _world = world;
        _path = path;
        _bootScene = bootScene;
        _seed = seed;
        _preferences = preferences;
    }

    /// <summary>Called after the game's set-up and before the level boots; none without <c>--record</c>.</summary>
    public static ReplayRecording? Prepare(World world, CommandLine line)
    {
        if (line.RecordPath is not { } record) return null;
        string path = Path.GetFileName(record) == record ? Path.Combine(world.Application.DataFolder, FolderName, record) : Path.GetFullPath(record);
        PreferencesStore store = world.Services.Get<PreferencesStore>();
        store.Save();
        byte[] preferences = File.Exists(store.FilePath) ? File.ReadAllBytes(store.FilePath) : [];
        return new ReplayRecording(world, path, line.Level ?? 0, line.Seed ?? 0, preferences);
    }

    /// <summary>Starts keeping frames: called once the level has booted, before its first frame.</summary>
    public void Start(int expectedFrames = ExpectedFrames) => _recorder = InputRecorder.Start(_world, expectedFrames);

    /// <summary>Writes the file; a failure is logged, never thrown (the race itself is over and kept).</summary>
    public void Save()
    {
        if (_recorder is null) return;
        _recorder.Stop();
        var replay = new ReplayFile(GameVersion.Of(_world.Application.ContentFolder), _bootScene, _seed, _preferences, _recorder.Frames, _recorder.Data.ToArray());
        try
        {
            replay.Write(_path);
            _world.Log.Info($"Replay written to {_path} ({new FileInfo(_path).Length} bytes, {_recorder.Frames} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"The replay could not be written to {_path}: {e.Message}");
        }
        _recorder = null;
    }
}
