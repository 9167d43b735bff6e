/*
 * Writes the shared assets that every level's scene names by path, and holds those paths as
 * constants so writer and users agree. Write is given the content folder and creates one asset per
 * path through AssetFile. Scene builders such as LevelBuilder then refer to the same constants, so
 * a path is changed here and nowhere else.
 */
using System.Text.Json.Nodes;
using Keel.Audio;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.PrimaryResourceSystem;

namespace Spraywake.Levels;

/// <summary>The shared data assets every level refers to: links, the coin counter, the mixer.</summary>
static class Assets
{
    public const string PlayerLink = "links/Player";
    public const string BananaLink = "links/BananaBoat";
    public const string FollowCameraLink = "links/FollowCamera";
    public const string JumpCameraLink = "links/JumpCamera";
    public const string BoatCanvasLink = "links/BoatCanvas";
    public const string GameCameraLink = "links/GameCamera";
    public const string Coins = "assets/Coins";
    /// <summary>The number the coin counter shows while it counts toward the total; kept in memory only.</summary>
    public const string ShownCoins = "assets/ShownCoins";
    public const string Mixer = "assets/GameMixer";
    public const string MixerGroup = "assets/GameMixerGroup";

    /// <summary>The coin count's preferences key; fixed so a new build keeps the player's coins.</summary>
    public const string CoinsKey = "5b0f3c2e-8d41-4a7e-9c36-2f1d7a9e4b10";

    /// <summary>
    /// One name serves three ends in LevelBuilder.Services: the object id, the object's name and
    /// the clip path. "Coin" gives trackCoin, Coin and audio/Coin.wav, so a new name needs a sound
    /// file to match.
    /// </summary>
    public static readonly string[] TrackNames =
    [
        "Coin", "Booster", "Revive", "BreakTarget", "Impact", "AfterImpact", "ShortJump", "LevelFinish", "WaterSplash",
        "Skier_FasterFaster", "Skier_Waving", "Skier_GoGo", "Skier_Clapping",
    ];

    /// <summary>
    /// Kept out of TrackNames because those tracks are played as one-shots, while this one loops on
    /// the player's boat.
    /// </summary>
    public const string EngineLoop = "audio/EngineLoop.wav";

    public static string Sound(string track) => $"audio/{track}.wav";

    public static void Write(string content)
    {
        // These five share one asset type and need no settings; the game camera link is written
        // apart because its type differs.
        foreach (string link in new[] { PlayerLink, BananaLink, FollowCameraLink, JumpCameraLink, BoatCanvasLink })
            AssetFile.Write(content, link, typeof(TransformAssetLink), new JsonObject());
        AssetFile.Write(content, GameCameraLink, typeof(CameraAssetLink), new JsonObject());
        AssetFile.Write(content, Coins, typeof(IntResource), new JsonObject { ["m_Key"] = new JsonObject { ["m_ID"] = CoinsKey } });
        // Loading and saving are both off, so the shown number stays out of the preferences,
        // unlike Coins with its fixed key.
        AssetFile.Write(content, ShownCoins, typeof(IntResource), new JsonObject
        {
            ["m_InitializeOptions"] = new JsonObject { ["m_AutoLoad"] = false, ["m_AutoSave"] = false },
        });
        AssetFile.Write(content, MixerGroup, typeof(AudioMixerGroup), new JsonObject { ["Volume"] = 1 });
        AssetFile.Write(content, AmbientLife.AmbientGroup, typeof(AudioMixerGroup), new JsonObject { ["Volume"] = 0.3f });
        // Lists both groups by path, so it must name the same assets as the two writes above it.
        AssetFile.Write(content, Mixer, typeof(AudioMixer), new JsonObject
        {
            ["Groups"] = new JsonArray(Json.Asset(MixerGroup), Json.Asset(AmbientLife.AmbientGroup)),
            ["ExposedParameters"] = new JsonArray(new JsonObject { ["Name"] = "CutOffFreq", ["Target"] = nameof(MixerParameterTarget.LowPassCutoff) }),
        });
    }
}
