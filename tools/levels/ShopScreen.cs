/*
 * Builds the shop page and the component that applies purchases to the boat, both from the tables
 * in ShopContent. BuildPage lays out the panel, makes one row per upgrade and skin through Row,
 * puts an offer component on each, and last adds the Shop that holds all the offers.
 * AddBoatUpgrades is a separate call that refers to the same asset paths, which is how the shop
 * and the race share levels and the chosen skin. The order of ShopContent.Skins matters to both,
 * because a skin is identified by its index.
 */
using System.Text.Json.Nodes;
using Keel.Core;
using Keel.Rendering;
using Keel.UI;
using Tarn.Framework.UI.PrimaryResourceSystem;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// The shop: upgrade and skin rows with the coin balance and a message line, the content of the menu's Shop page.
/// </summary>
sealed class ShopScreen(SceneDoc doc)
{
    /// <summary>
    /// Parent of the shop's rows and labels, and the id through which each offer refers to its
    /// Shop.
    /// </summary>
    public const string PanelId = "shopPanel";
    /// <summary>
    /// The columns are centred at -300 and 300, so rows of this width span -570 to -30 and 30 to
    /// 570, with 60 between them.
    /// </summary>
    const float RowWidth = 540f;
    /// <summary>
    /// Rows are placed 88 apart, which leaves 12 between them; a taller row needs a larger step in
    /// both loops of BuildPage.
    /// </summary>
    const float RowHeight = 76f;
    static readonly JsonObject s_row = Rgb(0.08f, 0.2f, 0.38f, 0.95f);
    static readonly JsonObject s_gold = Rgb(1f, 0.85f, 0.25f);

    SceneEntry Node(string id, string parent, float ax, float ay, float x, float y, float w, float h, float pivotX = 0.5f) =>
        doc.Add(id, id, parent).Layer("UI").With(typeof(RectNode), new
        {
            anchorMin = Vec2(ax, ay), anchorMax = Vec2(ax, ay), pivot = Vec2(pivotX, 0.5f), anchoredPosition = Vec2(x, y), sizeDelta = Vec2(w, h),
        });

    /// <summary>
    /// A missing colour means white. Labels are no raycast targets, so a press on a row's text
    /// reaches the row's own button.
    /// </summary>
    SceneEntry Text(string id, string parent, string text, float size, float x, float y, float w, float h, TextAlignment alignment = TextAlignment.MiddleCenter, JsonObject? color = null) =>
        Node(id, parent, 0.5f, 0.5f, x, y, w, h)
            .With(typeof(Label), new { text, fontSize = size, raycastTarget = false, alignment, color = color ?? Rgb(1f, 1f, 1f) });

    /// <summary>A pressable panel whose click runs the given listeners.</summary>
    SceneEntry ButtonNode(string id, string parent, float x, float y, float w, float h, JsonObject color, JsonArray listeners) =>
        Node(id, parent, 0.5f, 0.5f, x, y, w, h)
            .With(typeof(Image), new { color, sprite = Asset(Sprites.Panel) })
            .With(typeof(Keel.UI.Button), new { targetGraphic = Ref(id, typeof(Image)), onClick = new JsonObject { ["listeners"] = listeners } });

    /// <summary>
    /// Makes a new array on each call, since a JSON node cannot belong to two buttons at once.
    /// </summary>
    static JsonArray Call(string id, Type component, string method) =>
        new(new JsonObject { ["target"] = Ref(id, component), ["method"] = method });

    /// <summary>The shop as the content of a menu page: always open there, its way back the menu's own (tabs, Escape).</summary>
    public void BuildPage(string page)
    {
        doc.Add(PanelId, "Shop", page).Layer("UI")
            .With(typeof(RectNode), new { anchorMin = Vec2(0f, 0f), anchorMax = Vec2(1f, 1f), sizeDelta = Vec2(0f, 0f) });
        Text("shopTitle", PanelId, "Shop", 72f, 0f, 290f, 600f, 90f);
        Node("shopCoinIcon", PanelId, 0.5f, 0.5f, -70f, 225f, 44f, 44f)
            .With(typeof(Image), new { color = Rgb(1f, 0.8f, 0.15f), sprite = Asset(Sprites.Coin), raycastTarget = false });
        // Bound to Coins itself, unlike the hud counter, which follows ShownCoins.
        Text("shopBalance", PanelId, "0", 40f, 40f, 225f, 160f, 56f, TextAlignment.MiddleLeft, s_gold)
            .With(typeof(IntResourceText), new { m_Resource = Asset(Assets.Coins), m_Text = Ref("shopBalance", typeof(Label)) });

        // Filled by both loops, upgrades first and then skins, and given to the Shop once
        // complete.
        var offers = new JsonArray();
        Text("shopUpgradesTitle", PanelId, "Upgrades", 32f, -300f, 160f, RowWidth, 44f);
        for (int i = 0; i < ShopContent.Upgrades.Length; i++)
        {
            ShopContent.Upgrade upgrade = ShopContent.Upgrades[i];
            // The y of row i is 100 - 88i, so 100, 12 and -76 for three upgrades. The type passed
            // here is the one the click will look for, so it must match the component added next.
            string id = Row($"shopUpgrade{i}", -300f, 100f - i * 88f, upgrade.Title, typeof(ShopUpgradeOffer));
            doc.Get(id).With(typeof(ShopUpgradeOffer), new
            {
                m_Shop = Ref(PanelId, typeof(Shop)), m_Title = upgrade.Title, m_InfoText = Ref(id + "Info", typeof(Label)), m_PriceText = Ref(id + "Price", typeof(Label)),
                m_Upgrade = Asset(upgrade.Path), m_ValueFormat = upgrade.Format, m_ValuePrecision = upgrade.Precision,
            });
            offers.Add(Ref(id, typeof(ShopUpgradeOffer)));
        }
        Text("shopSkinsTitle", PanelId, "Boat skins", 32f, 300f, 160f, RowWidth, 44f);
        for (int i = 0; i < ShopContent.Skins.Length; i++)
        {
            ShopContent.Skin skin = ShopContent.Skins[i];
            // The fourth skin, i = 3, lands at 100 - 264 = -164.
            string id = Row($"shopSkin{i}", 300f, 100f - i * 88f, skin.Title, typeof(ShopSkinOffer));
            // Only the skin at this index gets the condition, its node and a text; the others get
            // null and an empty text. Reordering the skins means changing LockedSkin too.
            bool locked = i == ShopContent.LockedSkin;
            // m_SkinIndex is the position in ShopContent.Skins, the same order in which
            // AddBoatUpgrades lists the materials.
            doc.Get(id).With(typeof(ShopSkinOffer), new
            {
                m_Shop = Ref(PanelId, typeof(Shop)), m_Title = skin.Title, m_InfoText = Ref(id + "Info", typeof(Label)), m_PriceText = Ref(id + "Price", typeof(Label)),
                m_Skin = Asset(skin.Path), m_SkinIndex = i, m_SelectedSkin = Asset(ShopContent.SelectedSkin),
                m_Unlock = locked ? Asset(ShopContent.NeonCondition) : null, m_UnlockNode = locked ? Asset(ShopContent.NeonUnlock) : null,
                m_LockedText = locked ? ShopContent.LockedText : "",
            });
            offers.Add(Ref(id, typeof(ShopSkinOffer)));
        }

        // Clear of the menu's tab row.
        Text("shopMessage", PanelId, "", 32f, 0f, -215f, 1000f, 50f, color: Rgb(1f, 0.45f, 0.4f)).Inactive();

        // Lists the upgrade assets themselves, where offers lists the row components that sell
        // them.
        var upgrades = new JsonArray();
        foreach (ShopContent.Upgrade upgrade in ShopContent.Upgrades) upgrades.Add(Asset(upgrade.Path));
        // The two flags are also leaves of the NeonCondition tree, so they connect the shop to the
        // last skin's unlock.
        doc.Get(PanelId).With(typeof(Shop), new
        {
            m_Coins = Asset(Assets.Coins), m_Message = Ref("shopMessage", typeof(Label)), m_Offers = offers, m_Upgrades = upgrades,
            m_ReachedLevelFlag = Asset(ShopContent.ReachedLevel), m_OwnsUpgradesFlag = Asset(ShopContent.OwnsUpgrades),
        });
    }

    /// <summary>A row whose press buys (or chooses) its offer: title on the left, what it gives below, the price on the right.</summary>
    string Row(string id, float x, float y, string title, Type offer)
    {
        // The method name comes from ShopOffer but the target is the concrete type passed in, so
        // that type must have a Buy method.
        ButtonNode(id, PanelId, x, y, RowWidth, RowHeight, s_row, Call(id, offer, nameof(ShopOffer.Buy)));
        // Title and info share a left edge 10 inside the row: -95 - 165 and -55 - 205 both give
        // -260, against the row's -270. The price ends at 195 + 65 = 260, the same margin on the
        // right.
        Text(id + "Title", id, title, 30f, -95f, 13f, 330f, 40f, TextAlignment.MiddleLeft);
        // Info and Price start empty, and BuildPage refers to them by these suffixes when it fills
        // in the offer.
        Text(id + "Info", id, "", 22f, -55f, -20f, 410f, 30f, TextAlignment.MiddleLeft, Rgb(0.8f, 0.9f, 1f));
        Text(id + "Price", id, "", 32f, 195f, 0f, 130f, 60f, TextAlignment.MiddleRight, s_gold);
        return id;
    }

    /// <summary>The component that puts the bought upgrades and the chosen skin onto the race.</summary>
    public void AddBoatUpgrades(string hullId)
    {
        // Parallel lists: entry i of each belongs to skin i, so both must be filled in the same
        // loop and order.
        var skins = new JsonArray();
        var materials = new JsonArray();
        foreach (ShopContent.Skin skin in ShopContent.Skins)
        {
            skins.Add(Asset(skin.Path));
            materials.Add(Art.Material(skin.Material));
        }
        // hullId must name an object with a MeshRenderer, since that is the component m_Hull
        // refers to.
        doc.Add("boatUpgrades", "Boat Upgrades").With(typeof(BoatUpgrades), new
        {
            m_Player = Ref("player", typeof(PlayerController)), m_Banana = Ref("banana", typeof(BananaBoatController)),
            m_BoosterTime = Asset(ShopContent.BoosterTime), m_TopSpeed = Asset(ShopContent.TopSpeed), m_SecondChances = Asset(ShopContent.SecondChances),
            m_Hull = Ref(hullId, typeof(MeshRenderer)), m_SelectedSkin = Asset(ShopContent.SelectedSkin), m_Skins = skins, m_SkinMaterials = materials,
        });
    }
}
