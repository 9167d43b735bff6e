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
    Color Fog,
    float FogStart,
    float FogEnd,
    Color Sky,
    string Title)
{
    public const float HalfWidth = 10f;

    public static IReadOnlyList<LevelPlan> All { get; } =
    [
        new(1, 600f, 15f, 12.5f, 2, 5, 1, 1, 1, 1, 0, 0, 1, new(0.72f, 0.88f, 0.98f), 60f, 260f, new(0.55f, 0.8f, 0.98f), "Calm bay"),
        new(2, 682f, 15f, 13f, 2, 6, 2, 2, 2, 1, 1, 0, 1, new(0.78f, 0.9f, 0.96f), 55f, 240f, new(0.6f, 0.82f, 0.97f), "Wave point"),
        new(3, 764f, 15.5f, 13.5f, 3, 6, 2, 3, 2, 1, 2, 1, 1, new(0.95f, 0.86f, 0.7f), 50f, 230f, new(0.98f, 0.82f, 0.6f), "Golden reef"),
        new(4, 864f, 15.5f, 14f, 3, 7, 2, 4, 2, 2, 2, 1, 1, new(0.7f, 0.85f, 0.85f), 45f, 220f, new(0.55f, 0.78f, 0.8f), "Palm channel"),
        new(5, 946f, 16f, 14.5f, 3, 7, 3, 5, 3, 2, 3, 2, 2, new(0.98f, 0.72f, 0.6f), 45f, 210f, new(0.98f, 0.66f, 0.5f), "Sunset run"),
        new(6, 1006f, 16f, 14.5f, 4, 8, 3, 6, 3, 2, 3, 2, 2, new(0.8f, 0.78f, 0.92f), 40f, 200f, new(0.72f, 0.68f, 0.9f), "Violet straits"),
        new(7, 1128f, 16.5f, 15.2f, 4, 8, 3, 7, 3, 3, 4, 2, 2, new(0.75f, 0.8f, 0.82f), 35f, 180f, new(0.62f, 0.68f, 0.72f), "Storm coast"),
        new(8, 1188f, 17f, 16f, 4, 9, 4, 8, 4, 3, 4, 3, 3, new(0.42f, 0.5f, 0.68f), 30f, 170f, new(0.3f, 0.38f, 0.58f), "Night regatta"),
    ];

    public string SceneName => $"Level{Number}";
}
