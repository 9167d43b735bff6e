/*
 * Runs one skin's row, whose Buy pays through the shop while the skin is unowned and then writes
 * its index to the selection resource. Change events of the skin and of the selection both lead to
 * Refresh, so choosing another skin redraws this row too. OnEnabled and OnDisabling add and remove
 * the same stored delegates.
 */
using Keel.Core;
using Tarn.Framework;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.PrimaryResourceSystem.Extensions;

namespace Tarn.Spraywake;

/// <summary>
/// A boat skin: bought once, then chosen by pressing it again. A skin with an unlock condition cannot be bought
/// before the condition holds. The row follows the skin's change event, so it reads "Owned" however it was bought.
/// </summary>
public class ShopSkinOffer : ShopOffer
{
    public ItemResource? m_Skin;
    /// <summary>
    /// BoatUpgrades uses the selected value to index its skins and materials, so 2 means entry 2 in
    /// both arrays.
    /// </summary>
    public int m_SkinIndex;
    public IntResource? m_SelectedSkin;
    public NestedCondition? m_Unlock;
    public BoolResource? m_UnlockNode;
    public string m_LockedText = "";

    /// <summary>
    /// Stored because removal needs the delegate that was added; a new lambda would not match it.
    /// </summary>
    Action<bool, int>? _onChangeItem;
    Action<int>? _onSelect;

    bool IsLocked => EngineObject.Exists(m_Unlock) && !m_Unlock.IsSatisfied(m_UnlockNode);

    bool IsSelected => EngineObject.Exists(m_SelectedSkin) && m_SelectedSkin.GetValue() == m_SkinIndex;

    protected override void OnEnabled()
    {
        _onChangeItem ??= (_, _) => Refresh();
        _onSelect ??= _ => Refresh();
        if (EngineObject.Exists(m_Skin)) m_Skin.OnChangeItem += _onChangeItem;
        if (EngineObject.Exists(m_SelectedSkin)) m_SelectedSkin.OnChangeValue.AddListener(_onSelect);
        base.OnEnabled();
    }

    protected override void OnDisabling()
    {
        if (_onChangeItem is not null && EngineObject.Exists(m_Skin)) m_Skin.OnChangeItem -= _onChangeItem;
        if (_onSelect is not null && EngineObject.Exists(m_SelectedSkin)) m_SelectedSkin.OnChangeValue.RemoveListener(_onSelect);
    }

    public override void Buy()
    {
        if (!EngineObject.Exists(m_Skin)) return;
        if (!m_Skin!.IsBought)
        {
            if (IsLocked)
            {
                m_Shop?.ShowMessage(m_LockedText);
                return;
            }
            // Payment comes first, so a refusal leaves ownership and selection unchanged.
            if (EngineObject.Exists(m_Shop) && !m_Shop.TryPay(m_Skin.BuyCost, m_Title)) return;
            m_Skin.Buy();
            m_Skin.Save();
            Log.Info($"[ShopSkinOffer] Buy: {m_Title}");
        }
        // A skin bought just now also gets here, so buying selects it without a second press.
        if (EngineObject.Exists(m_SelectedSkin))
        {
            m_SelectedSkin!.SetValue(m_SkinIndex);
            m_SelectedSkin.Save();
        }
        Bought();
    }

    public override void Refresh()
    {
        if (!EngineObject.Exists(m_Skin)) return;
        // Ownership is tested before the lock, so an owned skin stays usable if its condition
        // stops holding.
        if (m_Skin!.IsBought) Show(IsSelected ? "On your boat" : "Owned: press to use", "");
        else if (IsLocked) Show(m_LockedText, "LOCKED");
        else Show("", m_Skin.BuyCost == 0 ? "FREE" : NumberFormat.FormatHuge(m_Skin.BuyCost));
    }
}
