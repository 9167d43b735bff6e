using Keel.Core;

namespace Tarn.Framework.Collections.Plugins;

/// <summary>Switches an item's scene object on when it is handed out and leaves returned items as they are.</summary>
public sealed class GetActivationPlugin<T> : IComponentPoolPlugin<T> where T : Component
{
    static GetActivationPlugin<T>? s_instance;

    public static GetActivationPlugin<T> Instance => s_instance ??= new GetActivationPlugin<T>();

    public void InitializeItem(T item) => item.SceneObject.SetActive(true);

    public void FinalizeItem(T item) { }
}
