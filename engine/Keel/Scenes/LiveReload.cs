using System.Diagnostics;
using Keel.Cameras;
using Keel.Content;
using Keel.Core;

namespace Keel.Scenes;

/// <summary>
/// Reloads the active scene when a scene, template or asset file under the content folder is saved, with the main
/// camera kept where it was; the preferences are the world's and stay as they are. The changed files are checked
/// first: a file that fails to load leaves the running scene alone and becomes the <see cref="Problem"/> (logged
/// and shown), until the next good save reloads. File events arrive on a watcher thread and only raise a flag, so
/// a frame without a change costs one read of it; the reload waits until saves have settled for a moment, since
/// editors write a file in several steps. Asking a world for its <c>LiveReload</c> service starts the watch.
/// </summary>
public sealed class LiveReload : IWorldService<LiveReload>, IFrameEndStage, IDisposable
{
    const double SettleSeconds = 0.2;
    const int ProblemsShown = 4;

    static readonly string[] s_watched = [ContentLibrary.SceneExtension, ContentLibrary.TemplateExtension, ContentLibrary.AssetExtension];

    readonly World _world;
    readonly FileSystemWatcher _watcher;
    readonly object _gate = new();
    readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    long _lastChange;
    volatile bool _pending;

    LiveReload(World world)
    {
        _world = world;
        _watcher = new FileSystemWatcher(world.Services.Get<ContentLibrary>().ContentFolder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Starts watching the world's content folder; the watcher stops when the world quits.</summary>
    static LiveReload IWorldService<LiveReload>.Create(World world)
    {
        var made = new LiveReload(world);
        world.Stages.FrameEnd.Add(made);
        world.Log.Info($"Watching {made._watcher.Path} for changes");
        return made;
    }

    /// <summary>Why the last change could not be loaded (file, JSON path, what was expected), one line each; none after a good reload.</summary>
    public string? Problem { get; private set; }

    // On the watcher's thread.
    void Note(string fullPath)
    {
        if (!Array.Exists(s_watched, e => fullPath.EndsWith(e, StringComparison.Ordinal))) return;
        lock (_gate)
        {
            _changed.Add(fullPath);
            _lastChange = Stopwatch.GetTimestamp();
            _pending = true;
        }
    }

    public void EndFrame()
    {
        if (!_pending) return;
        string[] files;
        lock (_gate)
        {
            if (Stopwatch.GetElapsedTime(_lastChange).TotalSeconds < SettleSeconds) return;
            files = [.. _changed];
            _changed.Clear();
            _pending = false;
        }
        Reload(files);
    }

    void Reload(string[] files)
    {
        ContentLibrary library = _world.Services.Get<ContentLibrary>();
        foreach (string file in files) library.Forget(file);
        var problems = new List<ContentError>();
        foreach (string file in files)
            if (File.Exists(file)) problems.AddRange(library.Check(file));
        string names = string.Join(", ", files.Select(library.DisplayName));
        Scene active = _world.ActiveScene;
        if (problems.Count == 0 && active.BuildIndex >= 0)
        {
            try { ReloadKeepingCamera(active.BuildIndex); }
            catch (ContentException e) { problems.AddRange(e.Errors); }
        }
        if (problems.Count > 0)
        {
            foreach (ContentError problem in problems) _world.Log.Error($"Live reload kept the running scene: {problem}");
            Problem = string.Join('\n', problems.Take(ProblemsShown)) + (problems.Count > ProblemsShown ? $"\n… and {problems.Count - ProblemsShown} more (see the log)" : "");
            return;
        }
        Problem = null;
        _world.Log.Info($"Live reload: {active.Name} reloaded after a change to {names}");
    }

    void ReloadKeepingCamera(int buildIndex)
    {
        Transform? camera = Camera.Main?.Transform;
        var (position, rotation) = camera is null ? default : (camera.Position, camera.Rotation);
        _world.Services.Get<SceneLoader>().LoadSceneNow(buildIndex);
        if (camera is not null && Camera.Main is { } main)
        {
            main.Transform.Position = position;
            main.Transform.Rotation = rotation;
        }
    }

    public void Dispose() => _watcher.Dispose();
}
