using Keel.Core;

namespace Tarn.Framework.RandomUtilities;

/// <summary>
/// Picks an index with chance proportional to its weight; weights of 0 or below never win. Draws come from the
/// presentation stream (what is spawned for looks, which clip plays), never from the game's.
/// </summary>
public static class WeightedChanceRandom
{
    public static int GetRandomIndex(IReadOnlyList<float> chances) => GetRandomIndex(chances, 0, chances.Count);

    public static int GetRandomIndex(IReadOnlyList<float> chances, int count) => GetRandomIndex(chances, 0, count);

    /// <summary>The list forms clamp <paramref name="count"/> to what the list holds after <paramref name="startIndex"/>.</summary>
    public static int GetRandomIndex(IReadOnlyList<float> chances, int startIndex, int count)
    {
        ArgumentNullException.ThrowIfNull(chances);
        count = Math.Min(count, chances.Count - startIndex);
        RandomStream random = GlobalRandom.Presentation;
        if (startIndex >= count)
        {
            random.Range(0f, 0f);
            return -1;
        }
        float total = 0f;
        for (int i = startIndex; i < count; i++)
            if (chances[i] > 0f) total += chances[i];
        return Walk(chances, null, startIndex, count, random.Range(0f, total));
    }

    public static int GetRandomIndex(Func<int, float> getChance, int count) => GetRandomIndex(getChance, 0, count);

    public static int GetRandomIndex(Func<int, float> getChance, int startIndex, int count)
    {
        if (getChance is null) throw new ArgumentNullException(nameof(getChance), "The get chance delegate is null!");
        RandomStream random = GlobalRandom.Presentation;
        if (startIndex >= count)
        {
            random.Range(0f, 0f);
            return -1;
        }
        float total = 0f;
        for (int i = startIndex; i < count; i++)
        {
            float chance = getChance(i);
            if (chance > 0f) total += chance;
        }
        return Walk(null, getChance, startIndex, count, random.Range(0f, total));
    }

    // The first index whose running sum passes the draw; a draw equal to the total falls to the last positive index.
    static int Walk(IReadOnlyList<float>? list, Func<int, float>? getChance, int startIndex, int count, float draw)
    {
        float sum = 0f;
        int lastPositive = -1;
        for (int i = startIndex; i < count; i++)
        {
            float chance = list is not null ? list[i] : getChance!(i);
            if (chance <= 0f) continue;
            sum += chance;
            lastPositive = i;
            if (draw < sum) return i;
        }
        return lastPositive;
    }
}
