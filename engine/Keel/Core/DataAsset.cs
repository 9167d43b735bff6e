namespace Keel.Core;

/// <summary>
/// Shared data that lives outside scenes. It is enabled when first loaded (or created in memory), before any
/// scene that refers to it gets its creation calls, and disabled when unloaded, destroyed or at quit.
/// Calls: <see cref="OnEnabled"/>, then <see cref="OnDisabling"/>, then (when destroyed) <see cref="OnDestroying"/>.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal bool IsEnabledAsset;

    /// <summary>The path it was loaded from under the resources root or content folder; empty for assets made in memory.</summary>
    public string AssetPath { get; internal set; } = "";

    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabling() { }
    protected internal virtual void OnDestroying() { }

    /// <summary>A blank instance in memory, enabled at once.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        World.Current.EnableAsset(asset);
        return asset;
    }

    public static DataAsset Create(Type type, string name = "")
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a data asset type.", nameof(type));
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.Name = name;
        World.Current.EnableAsset(asset);
        return asset;
    }
}
