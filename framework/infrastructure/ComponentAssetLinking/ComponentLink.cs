using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking;

/// <summary>Puts an object into its link asset when created and takes it out when destroyed.</summary>
public abstract class ComponentLink<T> : Behaviour, IObjectLink<T> where T : class
{
    public abstract T? LinkedObject { get; }

    protected abstract ScriptableObjectLink<T>? LinkedScriptableObject { get; }

    protected override void OnCreated()
    {
        if (LinkedScriptableObject is { } asset) asset.Link(LinkedObject);
        else Log.Error($"{this}: no link asset is set, so nothing is linked.", this);
    }

    protected override void OnDestroying() => LinkedScriptableObject?.Unlink(LinkedObject);
}
