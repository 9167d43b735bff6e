using System.Text.Json.Nodes;
using Keel.Rendering;
using Tarn.Framework.Audio;
using Tarn.Framework.Spawning;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// Fish that leap beside the course near the boat: a staging spawner over spawn points that ride with the boat,
/// foam splashes from a pool of their own, and a quiet splash sound from the pooled sources. For looks only: every draw
/// comes from the presentation stream.
/// </summary>
static class AmbientLife
{
    public const string RandomPosition = "assets/RandomPosition";
    public const string AmbientGroup = "assets/AmbientMixerGroup";

    public static void Write(string content) => AssetFile.Write(content, RandomPosition, typeof(RandomPositionSelector), new JsonObject());

    public static void Build(SceneDoc doc)
    {
        doc.Add("splashPool", "Fish Splashes").With(typeof(SplashPool), new { m_Prefab = Ref("splashTemplate", typeof(FoamSplash)), m_Capacity = 8, m_InitialFill = 6 });
        doc.Add("splashTemplate", "Splash", "splashPool").Inactive().With(typeof(FoamSplash));
        doc.Add("splashTemplateFoam", "Foam", "splashTemplate").At(0f, 0.03f, 0f).Size(1f, 0.04f, 1f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Cylinder)).With(typeof(MeshRenderer), new { Material = Art.Material("Foam") });
        doc.Add("fishSound", "Fish Splash Sound").With(typeof(AudioAction), new
        {
            m_Clip = Asset(Assets.Sound("WaterSplash")), m_MixerGroup = Asset(AmbientGroup), m_MinPitch = 1.3f, m_MaxPitch = 1.8f,
        });

        // Ahead of the boat and off to both sides of the course, moving with it.
        var points = new JsonArray();
        float[] ahead = [24f, 36f, 50f];
        for (int i = 0; i < ahead.Length; i++)
        foreach (float side in new[] { -1f, 1f })
        {
            string id = $"fishPoint{i}{(side < 0 ? "L" : "R")}";
            doc.Add(id, "Fish Point", "player").At(side * (LevelPlan.HalfWidth + 3f + i * 2f), 0f, ahead[i]);
            points.Add(Ref(id));
        }
        var stages = new JsonArray();
        foreach (float idle in new[] { 2.6f, 1.2f, 3.8f, 2.2f })
            stages.Add(new JsonObject
            {
                ["m_SpawnInfo"] = new JsonObject { ["m_PositionSelector"] = Asset(RandomPosition), ["m_UsePositionSelector"] = true },
                ["m_IdleTime"] = idle,
            });
        doc.Add("fishSpawner", "Fish Spawner").With(typeof(FishSpawner), new
        {
            m_Spawnables = new[] { Ref("fishTemplate", typeof(AmbientFish)) }, m_Positions = points, m_PoolSize = 3, m_Stages = stages, m_StageLoops = -1,
        });
        doc.Add("fishTemplate", "Fish", "fishSpawner").Inactive().With(typeof(AmbientFish), new
        {
            m_Model = Ref("fishModel"), m_Splashes = Ref("splashPool", typeof(SplashPool)), m_SplashSound = Ref("fishSound", typeof(AudioAction)),
        });
        doc.Add("fishModel", "Model", "fishTemplate").Turn(90f, 0f, 0f).Size(0.28f, 0.36f, 0.22f)
            .With(typeof(MeshFilter), Art.Shape(PrimitiveShape.Capsule)).With(typeof(MeshRenderer), new { Material = Art.Material("Steel") });
    }
}
