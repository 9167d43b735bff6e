using Keel.Core;
using Tarn.Framework.ResourceCore;

namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>
/// A shop-style upgrade: a level that the value and the cost grow with. It keeps nothing of its own; the level lives
/// in the resources it refers to. The engine's enabling does not initialise it (a resource loader or its owner does).
/// </summary>
public abstract class BaseUpgradableResource : DataAsset, IStorableResource
{
    public abstract bool IsStored { get; }

    public abstract string StorageId { get; }

    public abstract int Level { get; set; }

    public abstract int MaxLevel { get; }

    public abstract int UpgradeCost { get; }

    /// <summary>Raised with the new level on every level set, also one that leaves the level where it was.</summary>
    public abstract event Action<int> OnChangeLevel;

    public abstract void Save();

    public abstract void Load();

    public abstract void Initialize();

    public void Upgrade() => Level = Level + 1;

    public void Downgrade() => Level = Level - 1;

    public void Upgrade(int step) => Level = Level + step;

    public void ResetUpgrade() => Level = 1;
}
