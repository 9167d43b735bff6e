using System.Reflection;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Keel.Scenes;

namespace Spraywake;

/// <summary>
/// What every run (headless or windowed) does to a fresh world: <see cref="Prepare"/> before anything else,
/// then <see cref="Boot"/> to load the first scene. The run itself opens the data folder and adds the log sinks
/// (standard error, and "spraywake.log" in the data folder).
/// </summary>
public static class GameSetup
{
    public const string LogFileName = "spraywake.log";

    /// <summary>The window's caption.</summary>
    public const string Title = "Spraywake";

    /// <summary>What to do where no window can open, as the last words of the no-display line.</summary>
    public const string NoDisplayAdvice = "run under Xvfb (xvfb-run -a -s \"-screen 0 1280x720x24\" spraywake) or use --headless";

    // Content files name types of these assemblies; type lookup sees only assemblies that are loaded.
    static readonly string[] s_contentAssemblies = ["Tarn.Framework", "Quillet", "Spraywake.Game"];

    /// <summary>Data and content folders, the seed, the preferences store (saved after changes and at quit), the device id and the scene stage.</summary>
    public static void Prepare(World world, CommandLine line)
    {
        LoadContentAssemblies();
        world.Application.DataFolder = line.ResolveDataFolder();
        world.Application.ContentFolder = ContentFolderFor(line);
        if (line.Seed is { } seed) GlobalRandom.Seed(seed);
        world.Services.Get<PreferencesStore>();
        world.Services.Get<DeviceIdentity>();
        world.Services.Get<SceneLoader>();
    }

    /// <summary>
    /// Loads build scene 0, or the one <c>--level N</c> names, and with <c>--watch</c> starts reloading it on saves;
    /// false (logged) when it cannot be loaded.
    /// </summary>
    public static bool Boot(World world, CommandLine line)
    {
        SceneLoader loader = world.Services.Get<SceneLoader>();
        if (PhysicsLayers.Check(world.Application.ContentFolder) is { Count: > 0 } layerErrors)
        {
            foreach (ContentError error in layerErrors) world.Log.Error($"The physics layers could not be read: {error}");
            return false;
        }
        int index = line.Level ?? 0;
        int count;
        try { count = loader.SceneCount; }
        catch (ContentException e)
        {
            world.Log.Error($"The build list could not be read: {e.Message}");
            return false;
        }
        if (index >= count)
        {
            // Build scene 0 is the loader: the player's levels are 1 and up.
            if (line.Level is not null) throw new UsageException(count > 1 ? $"--level {index}: the game has levels 1 to {count - 1}" : $"--level {index}: the game has no levels");
            world.Log.Error($"The build list in {world.Application.ContentFolder} names no scenes.");
            return false;
        }
        try
        {
            loader.LoadSceneNow(index);
            if (line.Watch) world.Services.Get<LiveReload>();
            return true;
        }
        catch (ContentException e)
        {
            foreach (ContentError error in e.Errors) world.Log.Error($"The scene {loader.BuildList.NameOf(index)} could not be loaded: {error}");
            return false;
        }
    }

    /// <summary>How a run that quit ends: a failure when the final save could not write the progress.</summary>
    public static int ExitCodeAfterQuit(World world) => world.Services.Get<PreferencesStore>().HasUnsavedChanges ? ExitCodes.Failure : ExitCodes.Success;

    /// <summary>--content, else the copy of the content next to the game.</summary>
    public static string ContentFolderFor(CommandLine line) =>
        line.ContentDir is { } content ? Path.GetFullPath(content) : Path.Combine(AppContext.BaseDirectory, "content");

    public static void LoadContentAssemblies()
    {
        var loaded = new List<Assembly>(s_contentAssemblies.Length);
        foreach (string name in s_contentAssemblies) loaded.Add(Assembly.Load(new AssemblyName(name)));
        RuntimeWarmUp.PrepareComparers(loaded);
    }
}
