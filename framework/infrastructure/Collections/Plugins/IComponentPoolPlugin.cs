using Keel.Core;

namespace Tarn.Framework.Collections.Plugins;

/// <summary>What a component pool does to an item as it is handed out and as it comes back.</summary>
public interface IComponentPoolPlugin<T> where T : Component
{
    void InitializeItem(T item);

    void FinalizeItem(T item);
}
