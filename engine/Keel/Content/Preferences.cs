using Keel.Core;

namespace Keel.Content;

/// <summary>
/// The current world's preferences store (<see cref="PreferencesStore"/>, a world service), opened on first use
/// from <c>prefs.json</c> in the data folder. Opening it also arms the delayed save in the frame loop and the save at quit.
/// </summary>
public static class Preferences
{
    public static PreferencesStore Store => World.Current.Services.Get<PreferencesStore>();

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
