using Keel.Core;
using Keel.UI;

namespace Tarn.Spraywake;

/// <summary>One row of the shop: its button calls <see cref="Buy"/>; <see cref="Refresh"/> writes its texts.</summary>
public abstract class ShopOffer : Behaviour
{
    public Shop? m_Shop;
    public string m_Title = "";
    public Label? m_InfoText;
    public Label? m_PriceText;

    protected override void OnEnabled() => Refresh();

    public abstract void Buy();

    public abstract void Refresh();

    protected void Show(string info, string price)
    {
        if (EngineObject.Exists(m_InfoText)) m_InfoText.Text = info;
        if (EngineObject.Exists(m_PriceText)) m_PriceText.Text = price;
    }

    /// <summary>After a purchase every offer may read differently (coins left, unlocks), so the whole shop refreshes.</summary>
    protected void Bought()
    {
        if (EngineObject.Exists(m_Shop)) m_Shop.Refresh();
        else Refresh();
    }
}
