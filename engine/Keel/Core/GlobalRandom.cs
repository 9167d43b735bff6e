namespace Keel.Core;

/// <summary>
/// The engine's one process-wide random generator, seedable for repeatable runs, and beside it the presentation
/// stream: draws that only change what is seen or heard (a sound's pitch, a clip's choice, where a gull appears)
/// come from <see cref="Presentation"/>, so adding a sound never shifts what a seeded race does.
/// Integer ranges exclude the maximum; float ranges include both ends and accept min greater than max.
/// </summary>
public static class GlobalRandom
{
    // Keeps the presentation stream's sequence apart from the game's for the same seed.
    const int PresentationSalt = 0x5EED_0A7D;

    static readonly RandomStream s_game = new(Environment.TickCount);

    /// <summary>The stream for sound and look; seeded with the game's stream by <see cref="Seed"/>.</summary>
    public static RandomStream Presentation { get; } = new(Environment.TickCount ^ PresentationSalt);

    public static void Seed(int seed)
    {
        s_game.Seed(seed);
        Presentation.Seed(seed ^ PresentationSalt);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => s_game.Value;

    /// <summary>A float in [min, max] (or [max, min]), both ends included.</summary>
    public static float Range(float min, float max) => s_game.Range(min, max);

    /// <summary>An integer in [min, max), the maximum excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => s_game.Range(min, max);
}
