using Keel.Mathematics;

namespace Spraywake.Levels;

/// <summary>
/// What one level holds, from which the builder lays out the course along +z. Difficulty rises with the number:
/// a longer course, faster and more rivals, obstacle slaloms, jump waves, short ramps and more platforms.
/// </summary>
sealed record LevelPlan(
    int Number,
    float Length,
    float PlayerSpeed,
    float RivalSpeed,
    int Rivals,
    int CoinRows,
    int Boosters,
    int ObstacleRows,
    int ObstaclesPerRow,
    int Platforms,
    int Waves,
    int ShortRamps,
    int Revives,
    float FogStart,
    float FogEnd,
    string Title,
    Setting Setting,
    int TargetsPerPlatform = 3)
{
    public const float HalfWidth = 10f;

    // Five levels to a setting; each setting opens a step easier than the last level of the one before it.
    public static IReadOnlyList<LevelPlan> All { get; } =
    [
        new(1, 600f, 15f, 12.5f, 2, 5, 1, 1, 1, 1, 0, 0, 1, 60f, 260f, "Calm bay", Setting.Bay),
        new(2, 682f, 15f, 13f, 2, 6, 2, 2, 2, 1, 1, 0, 1, 55f, 240f, "Wave point", Setting.Bay),
        new(3, 764f, 15.5f, 13.5f, 3, 6, 2, 3, 2, 1, 2, 1, 1, 50f, 230f, "Golden reef", Setting.Bay),
        new(4, 864f, 15.5f, 14f, 3, 7, 2, 4, 2, 2, 2, 1, 1, 45f, 220f, "Palm channel", Setting.Bay),
        new(5, 946f, 16f, 14.5f, 3, 7, 3, 5, 3, 2, 3, 2, 2, 45f, 210f, "Coral run", Setting.Bay),
        new(6, 1006f, 16f, 14.5f, 4, 8, 3, 6, 3, 2, 3, 2, 2, 40f, 200f, "Violet straits", Setting.Sunset),
        new(7, 1128f, 16.5f, 15.2f, 4, 8, 3, 7, 3, 3, 4, 2, 2, 35f, 180f, "Ember coast", Setting.Sunset),
        new(8, 1188f, 17f, 16f, 4, 9, 4, 8, 4, 3, 4, 3, 3, 30f, 170f, "Dusk regatta", Setting.Sunset),
        new(9, 1260f, 17f, 16f, 4, 9, 4, 9, 4, 3, 5, 3, 3, 32f, 175f, "Red cliffs", Setting.Sunset, 4),
        new(10, 1330f, 17.5f, 16.6f, 4, 10, 4, 11, 4, 3, 5, 3, 3, 30f, 170f, "Last light", Setting.Sunset, 4),
        new(11, 1000f, 16.5f, 15f, 3, 8, 3, 6, 3, 2, 3, 2, 2, 35f, 180f, "Lantern lagoon", Setting.Night),
        new(12, 1150f, 17f, 15.8f, 4, 9, 4, 8, 4, 3, 4, 3, 3, 32f, 170f, "Moon channel", Setting.Night, 4),
        new(13, 1280f, 17.5f, 16.4f, 4, 10, 4, 10, 4, 3, 5, 3, 3, 30f, 165f, "Glow reef", Setting.Night, 4),
        new(14, 1380f, 17.5f, 16.5f, 4, 10, 5, 12, 4, 3, 5, 3, 3, 28f, 160f, "Starlit slalom", Setting.Night, 5),
        new(15, 1450f, 18f, 16.9f, 4, 11, 5, 13, 4, 3, 6, 3, 3, 26f, 155f, "Midnight regatta", Setting.Night, 4),
        new(16, 1100f, 17f, 15.6f, 4, 8, 3, 7, 3, 2, 4, 2, 2, 28f, 150f, "Grey squall", Setting.Storm, 4),
        new(17, 1250f, 17.5f, 16.3f, 4, 9, 4, 9, 4, 3, 5, 3, 3, 26f, 145f, "Rain run", Setting.Storm, 4),
        new(18, 1380f, 18f, 17f, 4, 10, 4, 11, 4, 3, 6, 3, 3, 25f, 140f, "Breakers", Setting.Storm, 5),
        new(19, 1480f, 18f, 17.1f, 4, 11, 5, 13, 4, 3, 6, 3, 3, 24f, 135f, "Gale point", Setting.Storm, 4),
        new(20, 1560f, 18.5f, 17.3f, 4, 12, 5, 14, 5, 3, 7, 3, 4, 22f, 130f, "Eye of the storm", Setting.Storm, 5),
    ];

    public Color Fog => Setting.Fog;

    public Color Sky => Setting.Sky;

    public string SceneName => $"Level{Number}";
}
