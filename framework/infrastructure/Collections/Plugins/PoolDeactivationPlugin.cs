using Keel.Core;

namespace Tarn.Framework.Collections.Plugins;

/// <summary>Switches an item's scene object off when it comes back and leaves handed-out items as they are.</summary>
public sealed class PoolDeactivationPlugin<T> : IComponentPoolPlugin<T> where T : Component
{
    static PoolDeactivationPlugin<T>? s_instance;

    public static PoolDeactivationPlugin<T> Instance => s_instance ??= new PoolDeactivationPlugin<T>();

    public void InitializeItem(T item) { }

    public void FinalizeItem(T item) => item.SceneObject.SetActive(false);
}
