using Keel.Core;

namespace Tarn.Framework.ResourceCore;

/// <summary>A shared data asset that initialises itself whenever it is enabled (loaded).</summary>
public abstract class BaseResource : DataAsset, IResource
{
    protected override void OnEnabled() => Initialize();

    public abstract void Initialize();
}
