namespace Tarn.Framework.PrimaryResourceSystem;

/// <summary>An upgrade that must be bought before it counts, as a shop item.</summary>
public abstract class BaseItemResource : BaseUpgradableResource
{
    /// <summary>Raised with (bought, level) when the bought flag or the level changes.</summary>
    public abstract event Action<bool, int> OnChangeItem;

    public abstract bool IsBought { get; }

    public abstract int BuyCost { get; }

    public abstract void Buy();
}
