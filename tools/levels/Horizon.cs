using System.Numerics;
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
            Material(content, SkyLightMaterial(plan), MaterialKind.Unlit, plan.Setting.IsNight ? new Color(0.92f, 0.95f, 1f, 1f) : SunColor(plan));
            Art.WriteMesh(content, RidgeMesh(plan), Ridge(plan.Number * 104729));
        }
    }

    static void Material(string content, string name, MaterialKind kind, Color color) =>
        AssetFile.Write(content, $"{Art.MaterialFolder}/{name}", typeof(Keel.Rendering.Material),
            new JsonObject { ["Kind"] = kind.ToString(), ["Color"] = Rgb(color.R, color.G, color.B) });

    static string HillsMaterial(LevelPlan plan) => $"Hills{plan.Number}";

    static string SkyLightMaterial(LevelPlan plan) => $"SkyLight{plan.Number}";

    static string RidgeMesh(LevelPlan plan) => $"Ridge{plan.Number}";

    /// <summary>
    /// A flat silhouette of hills one unit wide (centred) and up to one high, facing the camera: at the horizon's
    /// distance nobody sees its depth, and it shades only the pixels of its outline. The ridge repeats over its width,
    /// so copies side by side join without a step.
    /// </summary>
    static Keel.Rendering.Mesh Ridge(int seed)
    {
        const int points = 33;
        var random = new Random(seed);
        float phase1 = (float)random.NextDouble() * MathF.Tau, phase2 = (float)random.NextDouble() * MathF.Tau, phase3 = (float)random.NextDouble() * MathF.Tau;
        var b = new MeshBuilder();
        Vector3 towardCamera = -Vector3.UnitZ;
        for (int i = 0; i < points; i++)
        {
            float x = i / (points - 1f), angle = MathF.Tau * x;
            float y = 0.55f + 0.22f * MathF.Sin(angle + phase1) + 0.15f * MathF.Sin(2f * angle + phase2) + 0.08f * MathF.Sin(5f * angle + phase3);
            b.AddVertex(new Vector3(x - 0.5f, 0f, 0f), towardCamera, Color.White);
            b.AddVertex(new Vector3(x - 0.5f, y, 0f), towardCamera, Color.White);
        }
        for (int i = 0; i < points - 1; i++)
        {
            int bottom = 2 * i, top = bottom + 1;
            b.AddTriangle(bottom, top, top + 2, towardCamera);
            b.AddTriangle(bottom, top + 2, bottom + 2, towardCamera);
        }
        return b.ToMesh("Ridge");
    }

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
        doc.Add("hillTile", "Hill Tile", "hillsRow").At(0f, -1f, 0f).Size(TileWidth, 20f + (float)random.NextDouble() * 8f, 1f)
            .With(typeof(ObjectTile2D), new { m_HorizontalLength = TileWidth, m_VerticalLength = 28f })
            .With(typeof(MeshFilter), new { Mesh = Art.Mesh(RidgeMesh(plan)) }).With(typeof(MeshRenderer), new { Material = Art.Material(HillsMaterial(plan)) });
        doc.Add("hillsRepeater", "Hills Repeater", "horizon").With(typeof(TileRepeater2D), new
        {
            m_FirstTile = Ref("hillTile", typeof(ObjectTile2D)), m_TilesParent = Ref("hillsRow"), m_RectArea = Asset(AreaAsset),
        });

        // Nearer than the hills, so the fog leaves it bright; up and to the left, where the follow view has sky.
        float sunDistance = plan.FogStart + 35f;
        bool night = plan.Setting.IsNight;
        float size = sunDistance * (night ? 0.07f : 0.1f);
        doc.Add("skyLight", night ? "Moon" : "Sun", "horizon").At(-sunDistance * 0.45f, 6f + sunDistance * 0.18f, sunDistance - distance).Size(size)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Sphere)).With(typeof(MeshRenderer), new { Material = Art.Material(SkyLightMaterial(plan)) })
            .With(typeof(InfiniteDistanceObject2D), new { m_RectArea = Asset(AreaAsset) });
    }
}
