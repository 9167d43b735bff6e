using Keel.Mathematics;

namespace Spraywake.Levels;

/// <summary>What the shore and the weather of a level look like.</summary>
enum Shore { PalmIslands, SandstoneStacks, LanternIslands, StormRocks }

/// <summary>
/// The look a run of levels shares: sky and fog colours (the fog is also the horizon's haze), the water's tint and
/// swell, the sun's (or moon's) colour and angle, the ambient light, the shore art, and rain or lit buoys.
/// It changes nothing a race depends on, except that rain draws from the game's random stream as it falls.
/// </summary>
sealed record Setting(
    string Name,
    Color Sky,
    Color Fog,
    string Water,
    float Swell,
    float SunPitch,
    float SunYaw,
    Color Sun,
    float SunIntensity,
    Color Ambient,
    Shore Shore,
    bool Rain = false,
    bool LitBuoys = false)
{
    public static readonly Setting Bay = new("Calm bay", new(0.55f, 0.8f, 0.98f), new(0.72f, 0.88f, 0.98f), "Water", 1f,
        50f, -30f, new(1f, 0.97f, 0.9f), 1.1f, new(0.4f, 0.4f, 0.45f), Shore.PalmIslands);

    // A low sun ahead of the boats, so the water glitters towards the camera.
    public static readonly Setting Sunset = new("Sunset coast", new(0.98f, 0.58f, 0.42f), new(0.99f, 0.72f, 0.56f), "WaterSunset", 1.2f,
        14f, 165f, new(1f, 0.66f, 0.4f), 1.25f, new(0.56f, 0.42f, 0.46f), Shore.SandstoneStacks);

    public static readonly Setting Night = new("Night lagoon", new(0.03f, 0.05f, 0.14f), new(0.06f, 0.09f, 0.2f), "WaterNight", 0.8f,
        40f, 160f, new(0.55f, 0.65f, 0.95f), 0.6f, new(0.17f, 0.19f, 0.32f), Shore.LanternIslands, LitBuoys: true);

    public static readonly Setting Storm = new("Stormy sea", new(0.34f, 0.38f, 0.43f), new(0.44f, 0.48f, 0.52f), "WaterStorm", 2.6f,
        65f, -20f, new(0.78f, 0.82f, 0.88f), 0.75f, new(0.4f, 0.42f, 0.48f), Shore.StormRocks, Rain: true);

    public bool IsNight => this == Night;
}
