using System.Text.Json.Nodes;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.PrimaryResourceSystem.Extensions;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// What the shop sells, as data assets: three upgrades and four hull skins, each level and bought flag under a fixed
/// preferences key (so a new build keeps what the player bought), the chosen skin, and the condition that unlocks
/// the last skin.
/// </summary>
static class ShopContent
{
    public const string BoosterTime = "shop/BoosterTime";
    public const string TopSpeed = "shop/TopSpeed";
    public const string SecondChances = "shop/SecondChances";
    public const string SelectedSkin = "shop/SelectedSkin";
    public const string ReachedLevel = "shop/ReachedLevelFive";
    public const string OwnsUpgrades = "shop/OwnsTwoUpgrades";
    public const string NeonUnlock = "shop/NeonUnlock";
    public const string NeonCondition = "shop/NeonCondition";

    /// <summary>An upgrade: shop title, value format and its fraction digits, first value, value per level, maximum level, first cost, cost per level.</summary>
    public sealed record Upgrade(string Path, string Title, string Format, int Precision, float First, float Step, int Max, int Cost, int CostStep, string LevelKey);

    public static readonly Upgrade[] Upgrades =
    [
        // Level 1 is the boat as authored: a 1.5 s booster, speed ×1, no second chance.
        new(BoosterTime, "Booster time", "{0} s", 2, 1.5f, 0.25f, 5, 100, 50, "0e36da00-2b08-4ed0-8847-52c17c954120"),
        new(TopSpeed, "Top speed", "x{0}", 2, 1f, 0.04f, 5, 150, 75, "6a4067bd-2dcf-42b8-9d3a-b544f784ef14"),
        new(SecondChances, "Second chance", "{0} saves", 0, 0f, 1f, 3, 250, 250, "bd2f7657-ba9c-4265-9c6d-cbb207be4f6e"),
    ];

    /// <summary>A hull skin: its shop title, its material, price, and the keys of its level and bought flag.</summary>
    public sealed record Skin(string Name, string Title, string Material, int Price, bool Owned, string LevelKey, string BoughtKey)
    {
        public string Path => $"shop/Skin{Name}";
    }

    public static readonly Skin[] Skins =
    [
        new("Classic", "Classic red", "PlayerHull", 0, true, "1bc43ed1-2e2f-4d3d-af2e-4695b42ba18d", "c6d6bbc9-dc64-486b-b4dc-a767986e7068"),
        new("Gold", "Gold", "PlayerHullGold", 300, false, "85971b5b-7f2a-48df-93db-cb9eeedd46f7", "a56aa8ea-ca0e-44d7-9c7f-ed551ec5f0c1"),
        new("Midnight", "Midnight", "PlayerHullMidnight", 600, false, "6744d77a-288d-4fe9-9425-abb9f24925f5", "f444bbe1-e39a-4e9b-a9a1-f5d1277251be"),
        new("Neon", "Neon", "PlayerHullNeon", 400, false, "6cf19b0b-0fba-485c-a134-df35d2c3237a", "891e8839-c410-49d3-8fc4-898c79e216ae"),
    ];

    /// <summary>The skin that only the nested condition unlocks.</summary>
    public const int LockedSkin = 3;
    public const string LockedText = "Reach level 5, own 2 upgrades";
    const string SelectedSkinKey = "c745231e-827d-4927-80de-3b7884fa633c";

    public static void Write(string content)
    {
        foreach (Upgrade upgrade in Upgrades)
        {
            Level(content, upgrade.Path + "Level", upgrade.LevelKey);
            AssetFile.Write(content, upgrade.Path, typeof(UpgradableResource), new JsonObject
            {
                ["m_Level"] = Asset(upgrade.Path + "Level"), ["m_InitialValue"] = upgrade.First, ["m_UpgradeValue"] = upgrade.Step,
                ["m_MaxLevel"] = upgrade.Max, ["m_InitialCost"] = upgrade.Cost, ["m_CostIncrease"] = upgrade.CostStep,
            });
        }
        foreach (Skin skin in Skins)
        {
            Level(content, skin.Path + "Level", skin.LevelKey);
            AssetFile.Write(content, skin.Path + "Item", typeof(UpgradableResource), new JsonObject { ["m_Level"] = Asset(skin.Path + "Level"), ["m_MaxLevel"] = 1 });
            AssetFile.Write(content, skin.Path + "Bought", typeof(BoolResource), new JsonObject
            {
                ["m_Key"] = Key(skin.BoughtKey), ["m_Value"] = new JsonObject { ["m_InitialValue"] = skin.Owned },
            });
            AssetFile.Write(content, skin.Path, typeof(ItemResource), new JsonObject
            {
                ["m_Item"] = Asset(skin.Path + "Item"), ["m_IsBought"] = Asset(skin.Path + "Bought"), ["m_BuyCost"] = skin.Price,
            });
        }
        AssetFile.Write(content, SelectedSkin, typeof(IntResource), new JsonObject { ["m_Key"] = Key(SelectedSkinKey) });

        // Flags worked out by the shop each time it opens: kept in memory only.
        foreach (string flag in new[] { ReachedLevel, OwnsUpgrades, NeonUnlock })
            AssetFile.Write(content, flag, typeof(BoolResource), new JsonObject
            {
                ["m_InitializeOptions"] = new JsonObject { ["m_AutoLoad"] = false, ["m_AutoSave"] = false },
            });
        AssetFile.Write(content, NeonCondition, typeof(NestedCondition), new JsonObject
        {
            ["m_ConditionTree"] = new JsonObject
            {
                ["m_Nodes"] = new JsonArray(
                    Node(NeonUnlock, ifAny: false, children: [1, 2]),
                    Node(ReachedLevel, ifAny: false, children: null),
                    Node(OwnsUpgrades, ifAny: false, children: null)),
            },
        });
    }

    static void Level(string content, string path, string key) =>
        AssetFile.Write(content, path, typeof(IntResource), new JsonObject { ["m_Key"] = Key(key), ["m_Value"] = new JsonObject { ["m_InitialValue"] = 1 } });

    static JsonObject Key(string id) => new() { ["m_ID"] = id };

    static JsonObject Node(string flag, bool ifAny, int[]? children)
    {
        var node = new JsonObject { ["m_Data"] = new JsonObject { ["m_Condition"] = Asset(flag), ["m_IfAny"] = ifAny } };
        if (children is not null) node["m_Children"] = new JsonArray(children.Select(c => (JsonNode)c).ToArray());
        return node;
    }
}
