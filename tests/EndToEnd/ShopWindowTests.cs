using System.Diagnostics;
using System.Text.Json;

namespace EndToEnd;

/// <summary>The shop page of the shipped game's menu, in a window: a purchase is paid, kept across a relaunch, and refused when the coins fall short.</summary>
public sealed class ShopWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Window pixels at 1280×720: the Shop tab, third of the menu's tab row, the booster row at the top of the upgrades column.
    const int ShopX = 750, ShopY = 656, BoosterX = 340, BoosterY = 260;
    // The refusal is written in red on the line above the tab row.
    const int MessageX = 380, MessageY = 555, MessageWidth = 520, MessageHeight = 40;
    static readonly (byte, byte, byte) s_messageColour = (255, 115, 102);

    readonly XvfbDisplay _display;
    readonly string _dataFolder = Directory.CreateTempSubdirectory("spraywake-shop-").FullName;
    readonly string _boosterKey = ShippedKey("shop/BoosterTimeLevel");

    public ShopWindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void Buying_the_booster_upgrade_with_500_coins_leaves_400_and_level_2_and_a_relaunch_keeps_both()
    {
        StoreCoins(500);
        var xdo = new Xdo(_display.Name);
        using (AppUnderTest game = OpenShop(xdo))
        {
            xdo.Click(BoosterX, BoosterY);
            game.WaitForLog("[Shop] TryPay: Booster time bought for 100, 400 coins left");
            game.WaitForLog("[ShopUpgradeOffer] Buy: Booster time level 2");
            WaitForStored((StoredPrefs.CoinsKey, 400), (_boosterKey, 2));
        }
        Assert.Equal("400", StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
        Assert.Equal("2", StoredPrefs.Run(_dataFolder, "get", _boosterKey));

        // The relaunched shop prices the next level (150) from the 400 kept.
        using (AppUnderTest game = OpenShop(xdo))
        {
            xdo.Click(BoosterX, BoosterY);
            game.WaitForLog("[Shop] TryPay: Booster time bought for 150, 250 coins left");
        }
    }

    [Fact]
    public void With_50_coins_the_purchase_is_refused_with_a_message_and_nothing_changes()
    {
        StoreCoins(50);
        var xdo = new Xdo(_display.Name);
        using (AppUnderTest game = OpenShop(xdo))
        {
            xdo.Click(BoosterX, BoosterY);
            game.WaitForLog("[Shop] TryPay: Booster time costs 100, only 50 coins");
            PngImage screen = Screenshots.Take(game, xdo, _dataFolder);
            Assert.True(screen.FractionNear(MessageX, MessageY, MessageWidth, MessageHeight, s_messageColour, 40) > 0.02, "no refusal message on the screen");
            Thread.Sleep(2000);
        }
        Assert.Equal("50", StoredPrefs.Run(_dataFolder, "get", StoredPrefs.CoinsKey));
        Assert.Equal("1", StoredPrefs.Run(_dataFolder, "get", _boosterKey));
    }

    AppUnderTest OpenShop(Xdo xdo)
    {
        AppUnderTest game = AppUnderTest.Start(_display.Name, _dataFolder);
        game.WaitForLog("Window opened");
        Thread.Sleep(1500);
        xdo.Click(ShopX, ShopY);
        // The page slides in.
        Thread.Sleep(1000);
        return game;
    }

    void StoreCoins(int coins) =>
        File.WriteAllText(Path.Combine(_dataFolder, "prefs.json"), $$$"""{"{{{StoredPrefs.CoinsKey}}}": {"type": "int", "value": {{{coins}}}}}""");

    /// <summary>Waits for the game's delayed save to put the values in the preferences file.</summary>
    void WaitForStored(params (string Key, int Value)[] expected)
    {
        string file = Path.Combine(_dataFolder, "prefs.json");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 20)
        {
            try
            {
                using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(file));
                if (expected.All(e => prefs.RootElement.TryGetProperty(e.Key, out JsonElement entry) && entry.GetProperty("value").GetInt32() == e.Value)) return;
            }
            catch (IOException) { }
            catch (JsonException) { }
            Thread.Sleep(100);
        }
        Assert.Fail($"the preferences file never held {string.Join(", ", expected)}: {File.ReadAllText(file)}");
    }


    static string ShippedKey(string asset)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppPaths.RepositoryRoot, "content", asset + ".asset.json")));
        return file.RootElement.GetProperty("fields").GetProperty("m_Key").GetProperty("m_ID").GetString()!;
    }
}
