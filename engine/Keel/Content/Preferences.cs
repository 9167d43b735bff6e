using System.Runtime.CompilerServices;
using Keel.Core;

namespace Keel.Content;

/// <summary>
/// The current world's preferences store, opened on first use from <c>prefs.json</c> in the data folder.
/// Opening it also arms the delayed save in the frame loop and the save at quit.
/// </summary>
public static class Preferences
{
    static readonly ConditionalWeakTable<World, PreferencesStore> s_stores = new();

    public static PreferencesStore Store => For(World.Current);

    /// <summary>The store of <paramref name="world"/>, opened from its data folder the first time.</summary>
    public static PreferencesStore For(World world) => s_stores.TryGetValue(world, out PreferencesStore? store) ? store : Open(world);

    // Apart from the lookup: its shutdown step captures the store, and a capture would be made on every lookup.
    static PreferencesStore Open(World world)
    {
        string folder = string.IsNullOrEmpty(world.Application.DataFolder) ? Directory.GetCurrentDirectory() : world.Application.DataFolder;
        var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName), world.Log, () => world.Clock.RealTimeSinceStartup);
        s_stores.Add(world, store);
        world.Stages.FrameEnd.Add(store);
        world.ShutdownSteps.Add(store.Dispose);
        return store;
    }

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
