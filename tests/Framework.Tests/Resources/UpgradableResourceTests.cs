/*
 * Checks resources that can be upgraded by level, items that pair such an upgrade with a bought
 * flag, and a record stored as JSON. An upgradable resource keeps its level in a separate integer
 * resource, so level changes, limits and storage go through that resource and its key. An item in
 * turn combines the state, keys and events of its two parts. Helpers build enabled assets in a
 * headless host, and some tests leave assets disabled to call Load, Initialize and Save by hand.
 */
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.RuntimeValueDistinguishing;

namespace Framework.Tests.Resources;

public class UpgradableResourceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    T Enabled<T>(T asset) where T : DataAsset
    {
        _host.World.EnableAsset(asset);
        return asset;
    }

    IntResource LevelResource(int level) => Enabled(new IntResource { Name = "Level", m_Value = { Value = level } });

    /// <summary>
    /// A maxLevel of 0 sets no upper limit, as the first test relies on when it raises the level to
    /// 4. The level resource is enabled before the upgrade that refers to it.
    /// </summary>
    UpgradableResource Upgrade(int level, int maxLevel = 0) => Enabled(new UpgradableResource
    {
        Name = "Booster", m_Level = LevelResource(level), m_InitialValue = 10f, m_UpgradeValue = 2.5f,
        m_MaxLevel = maxLevel, m_InitialCost = 100, m_CostIncrease = 50,
    });

    /// <summary>
    /// Level 1 gives the initial amounts, so growth counts from level minus one: 10 + 2.5 * 2 = 15
    /// at level 3, and a cost of 100 + 50 * 3 = 250 at level 4. Setting 14.9 goes the other way:
    /// 4.9 / 2.5 is 1.96, rounded down to 1 step, which is level 2.
    /// </summary>
    [Fact]
    public void Value_and_cost_grow_with_the_level_and_a_value_sets_the_level_below_it()
    {
        UpgradableResource upgrade = Upgrade(3);
        Assert.Equal(15f, upgrade.CalculatedValue);

        upgrade.CalculatedValue = 14.9f;
        Assert.Equal(2, upgrade.Level);

        upgrade.Level = 4;
        Assert.Equal(250, upgrade.UpgradeCost);
    }

    /// <summary>
    /// Out of range requests are clamped and still announced: from 5 up stays 5, reset gives 1,
    /// down stays 1, and ten up from 1 would be 11 but ends at 5.
    /// </summary>
    [Fact]
    public void The_level_stays_in_range_and_every_set_is_announced()
    {
        UpgradableResource upgrade = Upgrade(5, maxLevel: 5);
        var seen = new List<int>();
        upgrade.OnChangeLevel += seen.Add;

        upgrade.Upgrade();
        upgrade.ResetUpgrade();
        upgrade.Downgrade();
        upgrade.Upgrade(10);

        Assert.Equal([5, 1, 1, 5], seen);
        Assert.Equal(5, upgrade.Level);
    }

    [Fact]
    public void Initialising_clamps_a_stored_level_into_range_and_saves_under_the_level_key()
    {
        IntResource level = LevelResource(1);
        // Written after the level resource was enabled, since enabling stores its own value of 1
        // under the same key.
        Preferences.SetInt(level.StorageId, 9);
        var upgrade = new UpgradableResource { m_Level = level, m_MaxLevel = 5 };
        upgrade.Load();
        upgrade.Initialize();
        upgrade.Save();

        Assert.Equal(5, upgrade.Level);
        Assert.Equal(level.StorageId, upgrade.StorageId);
        Assert.Equal(5, Preferences.GetInt(level.StorageId));
        Assert.True(upgrade.IsStored);
    }

    /// <summary>
    /// The missing level reads as 1, so the value is the initial 1 with no steps added. Upgrade,
    /// Initialize and Save must all get through without a level to work on.
    /// </summary>
    [Fact]
    public void Without_a_level_resource_it_reads_level_one_and_ignores_changes()
    {
        var upgrade = Enabled(new UpgradableResource { m_InitialValue = 1f, m_UpgradeValue = 0.25f });
        upgrade.Upgrade();
        upgrade.OnChangeLevel += _ => Assert.Fail("no level resource to listen to");
        upgrade.Initialize();
        upgrade.Save();

        Assert.Equal(1, upgrade.Level);
        Assert.Equal(1f, upgrade.CalculatedValue);
        Assert.False(upgrade.IsStored);
        Assert.Equal("", upgrade.StorageId);
    }

    ItemResource Item(out BoolResource bought, out UpgradableResource upgrade)
    {
        upgrade = Upgrade(1, maxLevel: 3);
        bought = Enabled(new BoolResource { Name = "Bought" });
        return Enabled(new ItemResource { Name = "Skin", m_Item = upgrade, m_IsBought = bought, m_BuyCost = 300 });
    }

    /// <summary>
    /// 72 characters are the two keys joined without a separator. Enabling has already written both
    /// parts, so the item starts out stored, and deleting one key is enough to end that.
    /// </summary>
    [Fact]
    public void An_item_keeps_both_keys_back_to_back_and_is_stored_only_when_both_are()
    {
        ItemResource item = Item(out BoolResource bought, out UpgradableResource upgrade);
        Assert.Equal(upgrade.StorageId + bought.StorageId, item.StorageId);
        Assert.Equal(72, item.StorageId.Length);
        Assert.True(item.IsStored);

        Preferences.DeleteKey(bought.StorageId);
        Assert.False(item.IsStored);
    }

    /// <summary>
    /// Every announcement carries the full state, not just the part that changed: buying reports
    /// level 1 along with it, and upgrading repeats that the item is bought.
    /// </summary>
    [Fact]
    public void An_item_announces_buying_and_level_changes_through_its_change_event()
    {
        ItemResource item = Item(out _, out _);
        var seen = new List<(bool, int)>();
        item.m_OnChangeItem.AddListener((b, l) => seen.Add((b, l)));

        item.Buy();
        item.Upgrade();

        Assert.Equal([(true, 1), (true, 2)], seen);
        Assert.True(item.IsBought);
    }

    [Fact]
    public void An_item_observed_through_its_listener_operation_hears_changes_until_removed()
    {
        var upgrade = new UpgradableResource { m_Level = LevelResource(1) };
        var bought = new BoolResource();
        var item = new ItemResource { m_Item = upgrade, m_IsBought = bought };
        var seen = new List<(bool, int)>();
        // Held in a variable so that the same delegate is passed to both += and -=; a second
        // lambda would not match and would stay subscribed.
        Action<bool, int> listener = (b, l) => seen.Add((b, l));

        item.OnChangeItem += listener;
        item.Buy();
        item.OnChangeItem -= listener;
        item.Upgrade();

        Assert.Equal([(true, 1)], seen);
    }

    [Serializable]
    public class Progress
    {
        public int best;
        public string name = "";
    }

    [Serializable]
    public class DistinguishableProgress : RuntimeDistinguishable<Progress>
    {
    }

    public class ProgressResource : CustomStorable<Progress, DistinguishableProgress>
    {
    }

    [Fact]
    public void A_record_resource_round_trips_through_its_json_string()
    {
        var saved = Enabled(new ProgressResource { Name = "Progress" });
        saved.Data = new Progress { best = 7, name = "wake" };
        saved.Save();

        // Sharing the key is what links the two resources. This one is never enabled, so its data
        // can come only from the explicit Load.
        var loaded = new ProgressResource { Name = "Progress", m_Key = saved.m_Key };
        loaded.Load();

        Assert.Equal(7, loaded.Data.best);
        Assert.Equal("wake", loaded.Data.name);
    }
}
