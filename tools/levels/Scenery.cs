using Keel.Rendering;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// What stands off the course in a level's setting: its shore (islands, stacks or rocks), the night's lit buoys
/// along both edges and the storm's rain. Nothing here has a collider, so it never changes a race.
/// </summary>
sealed class Scenery(SceneDoc doc, LevelPlan plan)
{
    // How far apart the lit buoys stand along each edge of the course.
    const float BuoySpacing = 30f;

    int _serial;

    string Next(string kind) => $"{kind}{++_serial}";

    public void Build()
    {
        var random = new Random(plan.Number * 7919);
        for (float z = -30f; z < plan.Length + 150f; z += 28f + (float)random.NextDouble() * 20f)
        foreach (float side in new[] { -1f, 1f })
        {
            if (random.NextDouble() < 0.35) continue;
            float x = side * (LevelPlan.HalfWidth + 10f + (float)random.NextDouble() * 14f);
            float size = 4f + (float)random.NextDouble() * 5f;
            float at = z + (float)random.NextDouble() * 10f;
            switch (plan.Setting.Shore)
            {
                case Shore.PalmIslands: Island(random, x, at, size, "Sand", "Grass", lantern: false); break;
                case Shore.LanternIslands: Island(random, x, at, size, "NightSand", "NightGrass", lantern: true); break;
                case Shore.SandstoneStacks: Stack(random, x, at, size); break;
                default: Rocks(random, x, at, size); break;
            }
        }
        if (plan.Setting.LitBuoys) LitBuoys();
        if (plan.Setting.Rain) Rain();
    }

    SceneEntry Piece(string id, string name, string? parent, object mesh, string material) =>
        doc.Add(id, name, parent).With(typeof(MeshFilter), mesh).With(typeof(MeshRenderer), new { Material = Art.Material(material) });

    void Island(Random random, float x, float z, float size, string sand, string grass, bool lantern)
    {
        string id = Next("island");
        Piece(id, "Island", null, Art.Shape(PrimitiveShape.Cylinder), sand).At(x, -0.7f, z).Size(size, 1f, size * (0.8f + (float)random.NextDouble() * 0.4f));
        Piece(id + "Grass", "Grass", id, Art.Shape(PrimitiveShape.Cylinder), grass).At(0f, 0.55f, 0f).Size(0.7f, 0.3f, 0.7f);
        int palms = 1 + random.Next(3);
        for (int p = 0; p < palms; p++) Palm(random, id, $"{id}Palm{p}", -0.2f + p * 0.2f, -0.2f + p * 0.15f, size);
        if (!lantern) return;
        // A lantern on a pole by the water's edge, facing the course.
        float edge = x < 0f ? 0.42f : -0.42f;
        Piece(id + "Pole", "Lantern Pole", id, Art.Shape(PrimitiveShape.Cylinder), "Bark").At(edge, 1.6f, 0f).Size(0.15f / size, 1.6f, 0.15f / size);
        Piece(id + "Lamp", "Lantern", id, Art.Shape(PrimitiveShape.Sphere), "LampWarm").At(edge, 3.3f, 0f).Size(0.8f / size, 0.8f, 0.8f / size);
    }

    void Palm(Random random, string parent, string palm, float x, float z, float size)
    {
        float lean = -10f + (float)random.NextDouble() * 20f;
        doc.Add(palm, "Palm", parent).At(x, 0.6f, z).Turn(lean, random.Next(360), 0f).Size(1f / size, 1f, 1f / size);
        Piece(palm + "Trunk", "Trunk", palm, Art.Shape(PrimitiveShape.Cylinder), "Bark").At(0f, 2.2f, 0f).Size(0.35f, 2.2f, 0.35f);
        for (int leaf = 0; leaf < 4; leaf++)
            Piece($"{palm}Leaf{leaf}", "Leaf", palm, new { Mesh = Art.Mesh("Frond") }, "Leaves").At(0f, 4.5f, 0f).Turn(20f, leaf * 90f, 0f).Size(0.9f, 0.15f, 3.2f);
    }

    /// <summary>A sea stack of banded sandstone, now and then with a palm on top.</summary>
    void Stack(Random random, float x, float z, float size)
    {
        string id = Next("stack");
        float height = size * (0.9f + (float)random.NextDouble() * 0.9f);
        doc.Add(id, "Sea Stack").At(x, 0f, z).Turn(0f, random.Next(360), 0f);
        Piece(id + "Base", "Rock", id, new { Mesh = Art.Mesh("Rock") }, "Sandstone").At(0f, 0f, 0f).Size(size * 0.7f, height, size * 0.6f);
        Piece(id + "Band", "Band", id, new { Mesh = Art.Mesh("Rock") }, "SandstoneDark").At(0f, height * 0.55f, 0f).Size(size * 0.55f, height * 0.35f, size * 0.5f);
        Piece(id + "Top", "Rock", id, new { Mesh = Art.Mesh("Rock") }, "Sandstone").At(0f, height * 0.85f, 0f).Size(size * 0.45f, height * 0.4f, size * 0.4f);
        if (random.NextDouble() < 0.4) Palm(random, id, id + "Palm", 0f, 0f, 1f);
        Find(id + "Palm")?.At(0f, height * 1.1f, 0f);
    }

    /// <summary>A cluster of dark, jagged rocks, and now and then a lighthouse on the biggest.</summary>
    void Rocks(Random random, float x, float z, float size)
    {
        string id = Next("rocks");
        doc.Add(id, "Rocks").At(x, -0.3f, z);
        int count = 2 + random.Next(2);
        for (int r = 0; r < count; r++)
        {
            float s = size * (0.35f + (float)random.NextDouble() * 0.4f);
            Piece($"{id}Rock{r}", "Rock", id, new { Mesh = Art.Mesh("Rock") }, r % 2 == 0 ? "StormRock" : "StormRockDark")
                .At((r - 1) * size * 0.45f, 0f, (float)random.NextDouble() * 3f).Turn(0f, random.Next(360), 0f).Size(s, s * 1.4f, s);
        }
        if (random.NextDouble() > 0.15) return;
        Piece(id + "Tower", "Lighthouse", id, Art.Shape(PrimitiveShape.Cylinder), "BuoyWhite").At(0f, size * 0.9f + 3f, 0f).Size(1.4f, 3f, 1.4f);
        Piece(id + "Stripe", "Stripe", id, Art.Shape(PrimitiveShape.Cylinder), "BuoyRed").At(0f, size * 0.9f + 3f, 0f).Size(1.45f, 0.6f, 1.45f);
        Piece(id + "Lamp", "Lamp", id, Art.Shape(PrimitiveShape.Sphere), "LampWarm").At(0f, size * 0.9f + 6.6f, 0f).Size(1.2f);
    }

    /// <summary>Buoys with lamps along both edges of the course, red to the left and green to the right, to the finish.</summary>
    void LitBuoys()
    {
        float end = plan.Length + 100f;
        for (float z = 10f; z < end; z += BuoySpacing)
        foreach ((float side, string lamp) in new[] { (-1f, "LampRed"), (1f, "LampGreen") })
        {
            string id = Next("lightBuoy");
            Piece(id, "Lit Buoy", null, Art.Shape(PrimitiveShape.Cylinder), "BuoyWhite").At(side * (LevelPlan.HalfWidth + 2.5f), 0.3f, z).Size(0.7f, 0.5f, 0.7f);
            // Lamps shine by themselves (unlit); a transparent halo would be lit, and dark at night.
            Piece(id + "Lamp", "Lamp", id, Art.Shape(PrimitiveShape.Sphere), lamp).At(0f, 1.6f, 0f).Size(0.9f / 0.7f, 0.9f / 0.5f, 0.9f / 0.7f);
        }
    }

    /// <summary>Rain falling round the player's boat: drops start above and ahead of it and fall in the world.</summary>
    void Rain()
    {
        doc.Add("rain", "Rain", "player").At(0f, 16f, 18f).Turn(90f, 0f, 0f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = true, EmissionRate = 500f, StartLifetime = 0.75f, StartSpeed = 24f, StartSize = 0.14f, MaxParticles = 400,
            Shape = ParticleShape.Box, BoxSize = V(44f, 50f, 1f), SimulationSpace = SimulationSpace.World,
            StartColor = Rgb(0.82f, 0.88f, 0.95f, 0.6f), DeathTint = Rgb(1f, 1f, 1f, 0.3f),
        });
    }

    SceneEntry? Find(string id)
    {
        foreach (SceneEntry e in doc.Objects) if (e.Id == id) return e;
        return null;
    }
}
