using Keel.Core;

namespace Tarn.Framework.Collections.Plugins;

/// <summary>Switches an item's scene object on when it is handed out and off when it comes back.</summary>
public sealed class ActivationPlugin<T> : IComponentPoolPlugin<T> where T : Component
{
    static ActivationPlugin<T>? s_instance;

    public static ActivationPlugin<T> Instance => s_instance ??= new ActivationPlugin<T>();

    public void InitializeItem(T item) => item.SceneObject.SetActive(true);

    public void FinalizeItem(T item) => item.SceneObject.SetActive(false);
}
