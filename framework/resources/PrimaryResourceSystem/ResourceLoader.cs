/*
 * Two paths run through this code. The instance methods walk m_Resources in array order and have
 * each resource load its stored value or, when it has none, initialise and save itself. The static
 * methods do the storage work for CustomStorable, whose Save and Load call them: they take the
 * record from the storable, move it through JSON under its StorageId and, on loading, hand it
 * back. A CustomStorable in the list therefore comes back here through its own Load.
 */
using System.Collections;
using Keel.Content;
using Keel.Core;
using Tarn.Framework.Attributes;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>
/// Loads a set of storable resources (all at once, or spread over frames) and saves and loads objects with a
/// structured value as JSON strings under their key. Actions: 0 LoadDeterminedResources, 1 SaveStorable, 2 LoadStorable.
/// </summary>
public class ResourceLoader : Behaviour, IMultipleEventHandler
{
    public const int ResourcesId = 0;

    public enum LoadResult
    {
        Succeeded = 0,
        KeyNotFound = 1,
        InvalidKey = 2,
    }

    /// <summary>
    /// Used as a divisor, so it must not be zero. Index 0 is a multiple too: with 100 and 250
    /// elements the waits follow elements 0, 100 and 200.
    /// </summary>
    public int m_ResourceLoadPerFrame = 100;
    /// <summary>
    /// Each element must implement IStorableResource, as the cast in both loading methods throws
    /// otherwise.
    /// </summary>
    [EditorModifiable(ResourcesId, nameof(m_Resources))] public EngineObject[]? m_Resources;

    [NonSerialized] readonly DestroyListeners m_OnDestroy = new();

    public void LoadDeterminedResources()
    {
        if (m_Resources is null) return;
        foreach (EngineObject element in m_Resources) LoadOrInitialize((IStorableResource)element);
    }

    /// <summary>The same as <see cref="LoadDeterminedResources"/>, waiting a frame after every element whose index is a multiple of the per-frame count.</summary>
    public IEnumerator LoadDeterminedResourcesAsync()
    {
        if (m_Resources is null) yield break;
        for (int i = 0; i < m_Resources.Length; i++)
        {
            LoadOrInitialize((IStorableResource)m_Resources[i]);
            if (i % m_ResourceLoadPerFrame == 0) yield return null;
        }
    }

    static void LoadOrInitialize(IStorableResource resource)
    {
        if (resource.IsStored) resource.Load();
        else
        {
            // Initialising comes first so that the value written is the initial one; once it is
            // stored, later runs take the Load branch.
            resource.Initialize();
            resource.Save();
        }
    }

    public static void SaveStorable(ICustomStorable storable)
    {
        object data = storable.GetStorageData();
        if (!SaveToPlayerPrefs(data, storable.StorageId)) Log.Error(GetInvalidKeySaveMessage(storable));
    }

    public static void LoadStorable(ICustomStorable storable)
    {
        object data = storable.GetStorageData();
        string key = storable.StorageId;
        // The out argument writes straight to this local, so when parsing throws, the catch block
        // can still log the text that was read.
        string dataString = "";
        LoadResult result;
        try
        {
            result = LoadFromPlayerPrefs(data, key, out dataString);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Log.Error($"The data string \"{dataString}\" for object \"{storable}\" couldn't convert from json to object.");
            return;
        }
        switch (result)
        {
            case LoadResult.Succeeded:
                // When the record is a struct, data is a boxed copy and the parsed values reach
                // the storable only through this call; a class record is assigned back to itself.
                storable.SetStorageData(data);
                break;
            case LoadResult.KeyNotFound:
                Log.Info($"The key \"{key}\" from object \"{storable}\" doesn't exist in PlayerPrefs. It has its default value.");
                break;
            case LoadResult.InvalidKey:
                Log.Error(GetInvalidKeyLoadMessage(storable));
                break;
        }
    }

    public static bool SaveToPlayerPrefs(object data, string key)
    {
        string json = JsonObjectSerializer.ToJson(data);
        if (string.IsNullOrEmpty(key)) return false;
        Preferences.SetString(key, json);
        return true;
    }

    public static LoadResult LoadFromPlayerPrefs(object data, string key, out string dataString)
    {
        if (string.IsNullOrEmpty(key))
        {
            dataString = "";
            return LoadResult.InvalidKey;
        }
        dataString = Preferences.GetString(key, "");
        // A missing key and a stored empty text both have length 0, so both give KeyNotFound and
        // leave data untouched.
        if (dataString.Length == 0) return LoadResult.KeyNotFound;
        JsonObjectSerializer.FromJsonOverwrite(dataString, data);
        return LoadResult.Succeeded;
    }

    public static LoadResult LoadFromPlayerPrefs(object data, string key) => LoadFromPlayerPrefs(data, key, out _);

    public static string GetInvalidKeySaveMessage(IStorageData data) => $"The local key of {data} is empty or null! It's value won't be saved.";

    public static string GetInvalidKeyLoadMessage(IStorageData data) => $"The local key of {data} is empty or null! It's value won't be loaded.";

    public void AddActions(ActionList list)
    {
        // The order of these calls sets the action numbers, so a new action belongs at the end.
        list.Add(new CustomAction(LoadDeterminedResources));
        list.Add(new CustomAction<ICustomStorable>(SaveStorable));
        list.Add(new CustomAction<ICustomStorable>(LoadStorable));
    }

    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    protected override void OnDestroying() => m_OnDestroy.Notify(this);
}
