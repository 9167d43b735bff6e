using Keel.Content;
using Keel.Core;
using Keel.Scenes;
using Keel.UI;
using Tarn.Framework;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Spraywake;

/// <summary>
/// The shop's till: offers pay their prices from the coin resource through <see cref="TryPay"/>, which refuses a
/// price the coins do not cover and says so in the message line. It also keeps the flags that unlock offers up to
/// date (the level reached, the upgrades owned) and refreshes every offer after a purchase.
/// </summary>
public class Shop : Behaviour
{
    const float MessageSeconds = 2.5f;
    const string CurrentLevelKey = "CurrentLevelIndex";

    public IntResource? m_Coins;
    public Label? m_Message;
    public ShopOffer[] m_Offers = [];
    public UpgradableResource[] m_Upgrades = [];
    public BoolResource? m_ReachedLevelFlag;
    public int m_UnlockLevel = 5;
    public BoolResource? m_OwnsUpgradesFlag;
    public int m_UnlockUpgrades = 2;

    // Real time, so a paused or slowed game still hides the message.
    readonly PhaseRoutine _hideMessage;

    public Shop() => _hideMessage = new PhaseRoutine(this, HideMessage) { RealTime = true };

    protected override void OnEnabled()
    {
        HideMessage();
        Refresh();
    }

    /// <summary>Takes <paramref name="price"/> coins and saves the rest; with too few coins nothing changes and the message says why.</summary>
    public bool TryPay(int price, string what)
    {
        int coins = EngineObject.Exists(m_Coins) ? m_Coins.GetValue() : 0;
        if (coins < price)
        {
            ShowMessage($"Not enough coins: {what} costs {NumberFormat.FormatHuge(price)}");
            Log.Info($"[Shop] TryPay: {what} costs {price}, only {coins} coins");
            return false;
        }
        m_Coins!.SetValue(coins - price);
        m_Coins.Save();
        Log.Info($"[Shop] TryPay: {what} bought for {price}, {coins - price} coins left");
        return true;
    }

    public void ShowMessage(string text)
    {
        if (!EngineObject.Exists(m_Message)) return;
        m_Message!.Text = text;
        m_Message.SceneObject.SetActive(true);
        // A new message gets its own full time.
        _hideMessage.Stop();
        _hideMessage.StartAfter(MessageSeconds);
    }

    /// <summary>Brings the unlock flags and every offer's texts up to date.</summary>
    public void Refresh()
    {
        m_ReachedLevelFlag?.SetValue(ReachedLevel() >= m_UnlockLevel);
        m_OwnsUpgradesFlag?.SetValue(UpgradesOwned() >= m_UnlockUpgrades);
        for (int i = 0; i < m_Offers.Length; i++)
            if (EngineObject.Exists(m_Offers[i])) m_Offers[i].Refresh();
    }

    void HideMessage()
    {
        if (EngineObject.Exists(m_Message)) m_Message.SceneObject.SetActive(false);
    }

    static int ReachedLevel() => Math.Max(Preferences.GetInt(CurrentLevelKey, 1), SceneLoader.Current.ActiveScene.BuildIndex);

    /// <summary>Upgrades bought at least once.</summary>
    int UpgradesOwned()
    {
        int owned = 0;
        for (int i = 0; i < m_Upgrades.Length; i++)
            if (EngineObject.Exists(m_Upgrades[i]) && m_Upgrades[i].Level > 1) owned++;
        return owned;
    }
}
