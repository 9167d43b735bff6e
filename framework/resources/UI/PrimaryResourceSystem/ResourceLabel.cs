using Keel.Core;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.PrimaryResourceSystem;

/// <summary>
/// Shows a value resource while enabled: listens to its change event and shows the current value at once; stops
/// listening when disabled. Subclasses name the resource and turn a value into the label's text.
/// </summary>
public abstract class ResourceLabel<T> : Behaviour
{
    Action<T>? _update;

    protected abstract ValueResource<T>? ShownResource { get; }

    protected override void OnEnabled()
    {
        ValueResource<T>? resource = ShownResource;
        if (!EngineObject.Exists(resource)) return;
        resource!.OnChangeValue.AddListener(_update ??= UpdateUI);
        UpdateUI(resource.GetValue());
    }

    protected override void OnDisabling()
    {
        ValueResource<T>? resource = ShownResource;
        if (_update is not null && EngineObject.Exists(resource)) resource.OnChangeValue.RemoveListener(_update);
    }

    public abstract void UpdateUI(T value);
}
