namespace Spraywake.Levels;

enum BeatKind { Coins, Booster, Obstacles, Platform, Wave, ShortRamp, Revive }

/// <summary>One piece of the course at a distance from the start line.</summary>
readonly record struct CourseBeat(BeatKind Kind, float Z, float X = 0f, int Count = 1, int Variant = 0);

/// <summary>
/// Spreads a plan's pieces along the course: a calm run-up, then pieces in a fixed rhythm so each one can be read
/// before the next arrives, coins between them to lead the eye, and a clear run to the finish.
/// </summary>
sealed class CourseLayout
{
    const float RunUp = 60f;
    const float FinishRun = 50f;
    // Ramp, flight and the drop to the water: the boat lands about 133 m after the ramp's foot, and the next piece
    // needs its own gap after that to be steered for.
    const float PlatformSpan = 135f;
    // The wave and the hop off its crest: the boat is back on the water about 22 m after the wave starts.
    const float WaveSpan = 22f;
    // Open water before a platform, so a boat that steered round the piece before it comes onto the ramp straight,
    // with the banana boat behind it.
    const float PlatformRunIn = 20f;
    // The least open water between two pieces: less and one cannot be read before the next arrives.
    public const float MinGap = 15f;
    public const float CoinSpacing = 5f;

    public CourseLayout(LevelPlan plan)
    {
        var pieces = new List<BeatKind>();
        // The first level shows each piece once, in the order a newcomer meets them best.
        if (plan.Number == 1) pieces.AddRange([BeatKind.Booster, BeatKind.Obstacles, BeatKind.Revive, BeatKind.Platform]);
        else
        {
            int boosters = plan.Boosters, obstacles = plan.ObstacleRows, platforms = plan.Platforms, waves = plan.Waves, ramps = plan.ShortRamps, revives = plan.Revives;
            while (boosters + obstacles + platforms + waves + ramps + revives > 0)
            {
                // A booster well before the platform: when it ends, the banana boat runs on and swings round on its tow.
                if (Take(ref boosters)) pieces.Add(BeatKind.Booster);
                if (Take(ref obstacles)) pieces.Add(BeatKind.Obstacles);
                if (Take(ref waves)) pieces.Add(BeatKind.Wave);
                if (Take(ref obstacles)) pieces.Add(BeatKind.Obstacles);
                if (Take(ref platforms)) pieces.Add(BeatKind.Platform);
                if (Take(ref ramps)) pieces.Add(BeatKind.ShortRamp);
                if (Take(ref revives)) pieces.Add(BeatKind.Revive);
            }
        }
        static bool Take(ref int left)
        {
            if (left <= 0) return false;
            left--;
            return true;
        }

        float usable = plan.Length - RunUp - FinishRun;
        float fixedSpan = 0f;
        foreach (BeatKind kind in pieces) fixedSpan += Span(kind) + (kind == BeatKind.Platform ? PlatformRunIn : 0f);
        // Laid out with at least the least gap, so a plan that does not fit shows which piece runs past the end.
        float gap = Math.Max(MinGap, (usable - fixedSpan) / (pieces.Count + 1));
        float z = RunUp;
        int coinRows = plan.CoinRows, index = 0;
        foreach (BeatKind kind in pieces)
        {
            if (coinRows-- > 0) Beats.Add(new CourseBeat(BeatKind.Coins, z + gap * 0.15f, Lane(index + 1), 5));
            z += gap + (kind == BeatKind.Platform ? PlatformRunIn : 0f);
            float x = Lane(index);
            Beats.Add(kind switch
            {
                BeatKind.Obstacles => new CourseBeat(kind, z, 0f, plan.ObstaclesPerRow, index),
                BeatKind.Platform => new CourseBeat(kind, z),
                BeatKind.Wave => new CourseBeat(kind, z),
                _ => new CourseBeat(kind, z, x),
            });
            z += Span(kind);
            index++;
        }
        for (; coinRows > 0; coinRows--, index++)
        {
            z += gap * 0.3f;
            Beats.Add(new CourseBeat(BeatKind.Coins, z, Lane(index), 5));
        }
        Check(plan, pieces.Count);
    }

    /// <summary>Refuses a plan whose pieces do not fit between the run-up and the clear run to the finish.</summary>
    void Check(LevelPlan plan, int pieces)
    {
        float end = plan.Length - FinishRun;
        for (int i = 0; i < Beats.Count; i++)
        {
            CourseBeat beat = Beats[i];
            float last = beat.Z + Span(beat.Kind) + (beat.Kind == BeatKind.Coins ? (beat.Count - 1) * CoinSpacing : 0f);
            if (last <= end) continue;
            throw new PlanException(
                $"level {plan.Number} ({plan.Title}): the {Describe(beat.Kind)} (course piece {i + 1} of {Beats.Count}) would end at {last:0} m, past {end:0} m "
                + $"where the clear run to the finish begins; its {pieces} pieces need {MinGap:0} m of open water between them: make Length longer than {plan.Length:0} m or plan fewer pieces");
        }
    }

    static string Describe(BeatKind kind) => kind switch
    {
        BeatKind.Coins => "coin row",
        BeatKind.Booster => "booster pad",
        BeatKind.Obstacles => "obstacle row",
        BeatKind.Platform => "jump platform",
        BeatKind.Wave => "jump wave",
        BeatKind.ShortRamp => "short ramp",
        _ => "revive zone",
    };

    public List<CourseBeat> Beats { get; } = new();

    /// <summary>The course a piece takes from its start until the boat is back on the water and steers again.</summary>
    static float Span(BeatKind kind) => kind switch
    {
        BeatKind.Platform => PlatformSpan,
        BeatKind.Wave => WaveSpan,
        _ => 0f,
    };

    static float Lane(int index) => (index % 3 - 1) * 4.5f;
}
