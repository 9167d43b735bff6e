using System.Text.Json.Nodes;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.UI.ResourceCollecting;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>Coins that fly to the counter: the icon and its container templates, the counter's link and the collector.</summary>
static class CoinFlight
{
    public const string Collector = "assets/CoinCollector";
    public const string MeterLink = "links/CoinMeter";
    const string FlierTemplate = "templates/FlyingCoin";
    const string FliersTemplate = "templates/CoinFliers";
    // One icon per five coins: a pick-up of 15 is a burst of three.
    const int CoinsPerIcon = 5;

    public static void Write(string content)
    {
        var flier = new SceneDoc();
        // Quick, so that a row of pick-ups never has more than a couple of dozen icons in the air.
        flier.Add("coin", "Flying Coin").Layer("UI")
            .With(typeof(RectNode), new { sizeDelta = Vec2(34f, 34f) })
            .With(typeof(Image), new { color = Rgb(1f, 0.8f, 0.15f), sprite = Asset(Sprites.Coin), raycastTarget = false })
            .With(typeof(FlyingResource), new { m_ScaleDuration = 0.15f, m_ScaleEase = Ease.OutBack, m_MoveDuration = 0.55f, m_MoveEase = Ease.InQuad });
        flier.Write(Path.Combine(content, FlierTemplate + ".template.json"));

        var fliers = new SceneDoc();
        fliers.Add("fliers", "Flying Coins").Layer("UI").With(typeof(RectNode));
        fliers.Write(Path.Combine(content, FliersTemplate + ".template.json"));

        AssetFile.Write(content, MeterLink, typeof(TransformAssetLink), new JsonObject());
        AssetFile.Write(content, Collector, typeof(ResourceCollector), new JsonObject
        {
            ["m_FlyingResources"] = new JsonArray(new JsonObject
            {
                ["m_Resource"] = Asset(Assets.Coins), ["m_Flier"] = Component(FlierTemplate, typeof(FlyingResource)),
                ["m_CollectUnit"] = CoinsPerIcon, ["m_Meter"] = Asset(MeterLink),
            }),
            ["m_MaxFlyDelay"] = 0.25f,
            ["m_FliersParentPrefab"] = Component(FliersTemplate, typeof(RectNode)),
        });
    }

    static JsonObject Component(string template, Type type) => new() { ["template"] = template, ["component"] = type.FullName };
}
