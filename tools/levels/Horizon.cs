using System.Text.Json.Nodes;
using Keel.Cameras;
using Keel.Rendering;
using Tarn.Framework.AreaRepeating2D;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;
using Color = Keel.Mathematics.Color;

namespace Spraywake.Levels;

/// <summary>
/// A far row of hills that repeats across the view and a sun (a moon by night), kept a fixed distance ahead of the
/// camera so they never come closer. They stand inside the fog, so they read as hazy silhouettes in the level's colours.
/// </summary>
sealed class Horizon(SceneDoc doc, LevelPlan plan)
{
    public const string AreaAsset = "links/HorizonArea";
    const float TileWidth = 110f;

    public static void Write(string content)
    {
        AssetFile.Write(content, AreaAsset, typeof(RectArea2DAssetLink), new JsonObject());
        foreach (LevelPlan plan in LevelPlan.All)
        {
            Material(content, HillsMaterial(plan), MaterialKind.Lit, HillColor(plan));
            Material(content, SkyLightMaterial(plan), MaterialKind.Unlit, plan.Number == 8 ? new Color(0.92f, 0.95f, 1f, 1f) : SunColor(plan));
        }
    }

    static void Material(string content, string name, MaterialKind kind, Color color) =>
        AssetFile.Write(content, $"{Art.MaterialFolder}/{name}", typeof(Keel.Rendering.Material),
            new JsonObject { ["Kind"] = kind.ToString(), ["Color"] = Rgb(color.R, color.G, color.B) });

    static string HillsMaterial(LevelPlan plan) => $"Hills{plan.Number}";

    static string SkyLightMaterial(LevelPlan plan) => $"SkyLight{plan.Number}";

    // Dark, so that what the fog leaves of them still stands out from the sky.
    static Color HillColor(LevelPlan plan) => new(plan.Fog.R * 0.3f + 0.05f, plan.Fog.G * 0.3f + 0.16f, plan.Fog.B * 0.3f + 0.1f, 1f);

    static Color SunColor(LevelPlan plan) => new(1f, 0.9f + 0.1f * plan.Sky.G, 0.55f + 0.4f * plan.Sky.B * (1f - plan.Sky.R * 0.5f), 1f);

    public void Build()
    {
        // Inside the fog, where about a third of the hills' own colour is left.
        float distance = plan.FogEnd * 0.7f;
        doc.Add("horizon", "Horizon", CameraRig.Root).At(0f, 0f, distance - 12f);
        doc.Add("skyView", "Sky View", CameraRig.Root).At(0f, 6f, -12f)
            .With(typeof(Camera), new { fieldOfView = 62f, farClip = 400f })
            .With(typeof(SkyView), new { m_GameCameraLink = Asset(Assets.GameCameraLink), m_Horizon = Ref("horizon"), m_Distance = distance })
            .With(typeof(CameraRectArea2D), new { m_Camera = Ref("skyView", typeof(Camera)), m_AssetLink = Asset(AreaAsset) });

        var random = new Random(plan.Number * 104729);
        doc.Add("hillsRow", "Hills", "horizon");
        doc.Add("hillTile", "Hill Tile", "hillsRow").With(typeof(ObjectTile2D), new { m_HorizontalLength = TileWidth, m_VerticalLength = 30f });
        for (int i = 0; i < 3; i++)
        {
            float width = 38f + (float)random.NextDouble() * 40f, height = 10f + (float)random.NextDouble() * 16f;
            doc.Add($"hill{i}", "Hill", "hillTile").At(-TileWidth / 2f + 18f + i * 37f, -1.5f, 4f * i).Size(width, height * 2f, 16f)
                .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Sphere)).With(typeof(MeshRenderer), new { Material = Art.Material(HillsMaterial(plan)) });
        }
        doc.Add("hillsRepeater", "Hills Repeater", "horizon").With(typeof(TileRepeater2D), new
        {
            m_FirstTile = Ref("hillTile", typeof(ObjectTile2D)), m_TilesParent = Ref("hillsRow"), m_RectArea = Asset(AreaAsset),
        });

        // Nearer than the hills, so the fog leaves it bright; up and to the left, where the follow view has sky.
        float sunDistance = plan.FogStart + 35f;
        bool night = plan.Number == 8;
        float size = sunDistance * (night ? 0.07f : 0.1f);
        doc.Add("skyLight", night ? "Moon" : "Sun", "horizon").At(-sunDistance * 0.45f, 6f + sunDistance * 0.18f, sunDistance - distance).Size(size)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Sphere)).With(typeof(MeshRenderer), new { Material = Art.Material(SkyLightMaterial(plan)) })
            .With(typeof(InfiniteDistanceObject2D), new { m_RectArea = Asset(AreaAsset) });
    }
}
