using System.Globalization;
using Keel.Core;
using Tarn.Framework;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Spraywake;

/// <summary>An upgrade for sale: one level per purchase, at the upgrade's own growing cost, until its maximum.</summary>
public class ShopUpgradeOffer : ShopOffer
{
    public UpgradableResource? m_Upgrade;
    /// <summary>How the upgrade's value reads, {0} being the value ("{0} s").</summary>
    public string m_ValueFormat = "{0}";
    /// <summary>Fraction digits of the value; 0 shows it as a whole number.</summary>
    public int m_ValuePrecision = 2;

    public override void Buy()
    {
        if (!EngineObject.Exists(m_Upgrade)) return;
        if (m_Upgrade!.IsMaxLevel)
        {
            m_Shop?.ShowMessage($"{m_Title} is at its best already");
            return;
        }
        if (EngineObject.Exists(m_Shop) && !m_Shop.TryPay(m_Upgrade.UpgradeCost, m_Title)) return;
        m_Upgrade.Upgrade();
        m_Upgrade.Save();
        Log.Info($"[ShopUpgradeOffer] Buy: {m_Title} level {m_Upgrade.Level}");
        Bought();
    }

    public override void Refresh()
    {
        if (!EngineObject.Exists(m_Upgrade)) return;
        float calculated = m_Upgrade!.CalculatedValue;
        string number = m_ValuePrecision > 0 ? NumberFormat.FormatHuge(calculated, m_ValuePrecision) : NumberFormat.FormatHuge((int)calculated);
        string value = string.Format(CultureInfo.CurrentCulture, m_ValueFormat, number);
        string level = m_Upgrade.m_MaxLevel > 0 ? $"Level {m_Upgrade.Level}/{m_Upgrade.MaxLevel}" : $"Level {m_Upgrade.Level}";
        Show($"{level}  {value}", m_Upgrade.IsMaxLevel ? "MAX" : NumberFormat.FormatHuge(m_Upgrade.UpgradeCost));
    }
}
