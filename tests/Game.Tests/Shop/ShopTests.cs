/*
 * Checks buying in the shop: prices, stored levels, skins, the locked skin, second chances and the
 * way back with Escape. xUnit creates the class anew for each test, so each one gets its own level
 * and shop. A test usually calls Open to set the coins and show the page, finds an offer by its
 * title and buys it. It then reads the result from the coins, the preferences, the offer's texts
 * or the boat itself.
 */
using Game.Tests.Content;
using Keel.Content;
using Keel.Input;
using Keel.Rendering;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.UI.Paging;
using Tarn.Spraywake;

namespace Game.Tests.Shop;

/// <summary>The shop of a shipped level, opened on its menu page.</summary>
public sealed class ShopTests : IDisposable
{
    readonly ShippedLevel _level = new(1);
    readonly Tarn.Spraywake.Shop _shop;

    public ShopTests()
    {
        _shop = _level.Single<Tarn.Spraywake.Shop>();
        // One frame runs before a test reads the level, including the test that never opens the
        // shop.
        _level.Host.Frame();
    }

    public void Dispose() => _level.Dispose();

    IntResource Coins => _shop.m_Coins!;

    void Open(int coins)
    {
        // The coins are set before the page is switched in, so the shop opens with the balance the
        // test wants.
        Coins.SetValue(coins);
        // The menu page the shop lies on, switched in as its tab would.
        _shop.Transform.Parent!.SceneObject.FindComponent<Page>()!.SwitchIn();
        // Gives the page time to finish switching in before an offer is bought.
        _level.Host.Seconds(1f);
    }

    /// <summary>
    /// Single throws when no offer or more than one has the title, so a renamed or doubled offer
    /// fails here.
    /// </summary>
    ShopUpgradeOffer Upgrade(string title) => _level.All<ShopUpgradeOffer>().Single(o => o.m_Title == title);

    ShopSkinOffer Skin(string title) => _level.All<ShopSkinOffer>().Single(o => o.m_Title == title);

    [Fact]
    public void A_new_player_races_the_boat_as_authored()
    {
        PlayerController player = _level.Single<PlayerController>();
        BoatUpgrades upgrades = _level.Single<BoatUpgrades>();

        // The baseline for the purchases below: level 1 of the booster lasts 1.5 s, and level 2
        // must give 1.75 s.
        Assert.Equal(1.5f, player.m_BoosterDuration);
        Assert.Equal(0, upgrades.m_Banana!.secondChances);
        Assert.Equal("PlayerHull", upgrades.m_Hull!.Material!.Name);
    }

    [Fact]
    public void Buying_an_upgrade_takes_its_price_stores_the_level_and_changes_the_race()
    {
        Open(500);
        ShopUpgradeOffer booster = Upgrade("Booster time");
        booster.Buy();

        // 500 less the price of 100, checked both in the live resource and in the stored
        // preference. The next level then costs 150.
        Assert.Equal(400, Coins.GetValue());
        Assert.Equal(400, Preferences.GetInt(Coins.StorageId));
        Assert.Equal(2, Preferences.GetInt(booster.m_Upgrade!.StorageId));
        Assert.Equal("Level 2/5  1.75 s", booster.m_InfoText!.Text);
        Assert.Equal("150", booster.m_PriceText!.Text);
        Assert.Equal(1.75f, _level.Single<PlayerController>().m_BoosterDuration);
    }

    [Fact]
    public void Too_few_coins_refuse_the_purchase_with_a_message_and_change_nothing()
    {
        Open(50);
        ShopUpgradeOffer booster = Upgrade("Booster time");
        booster.Buy();

        Assert.Equal(50, Coins.GetValue());
        Assert.Equal(1, booster.m_Upgrade!.Level);
        Assert.True(_shop.m_Message!.SceneObject.ActiveSelf);
        Assert.Equal("Not enough coins: Booster time costs 100", _shop.m_Message.Text);

        // The message hides by itself, within three seconds.
        _level.Host.Seconds(3f);
        Assert.False(_shop.m_Message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bought_skin_shows_on_the_hull_and_its_row_follows_the_item()
    {
        Open(500);
        ShopSkinOffer gold = Skin("Gold");
        gold.Buy();

        // 500 less 300 for the skin.
        Assert.Equal(200, Coins.GetValue());
        Assert.Equal("On your boat", gold.m_InfoText!.Text);
        Assert.Equal("PlayerHullGold", _level.Single<BoatUpgrades>().m_Hull!.Material!.Name);

        // Choosing an owned skin again costs nothing.
        Skin("Classic red").Buy();
        gold.Buy();
        Assert.Equal(200, Coins.GetValue());
    }

    [Fact]
    public void The_locked_skin_opens_once_level_five_is_reached_and_two_upgrades_are_owned()
    {
        Open(5000);
        ShopSkinOffer neon = Skin("Neon");
        neon.Buy();
        Assert.False(neon.m_Skin!.IsBought);
        // Both conditions are unmet at this point, and the message names them together.
        Assert.Equal("Reach level 5, own 2 upgrades", _shop.m_Message!.Text);

        // Written straight into the preferences; the offer has to see it at the next purchase
        // without the level being reloaded.
        Preferences.SetInt("CurrentLevelIndex", 5);
        Upgrade("Booster time").Buy();
        Upgrade("Top speed").Buy();
        neon.Buy();

        Assert.True(neon.m_Skin.IsBought);
        // Comes to 4350, so the refused first attempt took no coins.
        Assert.Equal(5000 - 100 - 150 - 400, Coins.GetValue());
    }

    [Fact]
    public void A_second_chance_keeps_the_last_skier_aboard_once()
    {
        Open(500);
        Upgrade("Second chance").Buy();
        BananaBoatController banana = _level.Single<BoatUpgrades>().m_Banana!;
        Assert.Equal(1, banana.secondChances);

        // Three throws leave one skier and no chance: the chance is spent on the throw that would
        // have emptied the boat, and the fourth throw does empty it.
        for (int i = 0; i < 3; i++) banana.ThrowBackLastSkier();
        Assert.Equal((1, 0), (banana.ExistingSkierCount, banana.secondChances));

        banana.ThrowBackLastSkier();
        Assert.Equal(0, banana.ExistingSkierCount);
    }

    [Fact]
    public void Escape_goes_back_from_the_shop_to_home_before_it_asks_to_quit()
    {
        Open(0);
        ScreenBack back = _level.Single<ScreenBack>();
        // The key is held for one frame only, so it counts as one press, and the second after it
        // lets the screens finish changing.
        void Escape()
        {
            _level.Host.Input.HoldKey(Key.Escape);
            _level.Host.Frame();
            _level.Host.Input.ReleaseKey(Key.Escape);
            _level.Host.Seconds(1f);
        }

        Escape();
        Assert.False(_shop.SceneObject.ActiveInHierarchy);
        Assert.False(back.m_QuitPrompt!.ActiveSelf);
        Assert.True(back.m_StartScreen!.ActiveInHierarchy);
        Escape();
        Assert.True(back.m_QuitPrompt.ActiveSelf);
    }
}
