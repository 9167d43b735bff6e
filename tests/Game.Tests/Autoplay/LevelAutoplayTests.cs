using System.Text.Json;

namespace Game.Tests.Autoplay;

public class LevelAutoplayTests
{
    // Every level of the build, so a level added to the plan is proven as soon as it is written.
    public static TheoryData<int> Levels => new(Enumerable.Range(1, GameProcess.LevelCount()));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Default_policy_wins_the_level_with_the_default_seed(int level)
    {
        JsonElement played = GameProcess.Autoplay("--level", level.ToString());

        Assert.Equal((level, "won", 1), (played.GetProperty("level").GetInt32(), played.GetProperty("outcome").GetString(), played.GetProperty("place").GetInt32()));
        Assert.True(played.GetProperty("skiers").GetInt32() >= 1, played.ToString());
        Assert.True(played.GetProperty("coins").GetInt32() > 0, played.ToString());
    }

    // A win that holds only for the default seed breaks with any change to the order of random draws.
    [Theory]
    [MemberData(nameof(Levels))]
    public async Task Default_policy_wins_the_level_with_other_seeds_too(int level)
    {
        int[] seeds = [2, 3, 4];
        JsonElement[] runs = await Task.WhenAll(seeds.Select(seed =>
            Task.Run(() => GameProcess.Autoplay("--level", level.ToString(), "--seed", seed.ToString()))));

        // Checked one by one so that a failure names its seed and prints the whole result.
        for (int i = 0; i < seeds.Length; i++)
            Assert.True(runs[i].GetProperty("outcome").GetString() == "won", $"seed {seeds[i]}: {runs[i]}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Idle_loses_the_level(int level)
    {
        JsonElement idle = GameProcess.Autoplay("idle", "--level", level.ToString());

        Assert.Equal((level, "lost"), (idle.GetProperty("level").GetInt32(), idle.GetProperty("outcome").GetString()));
    }

    // Content written before a plan was added would leave the new level out of every table above.
    [Fact]
    public void The_build_holds_every_planned_level_and_at_least_twenty()
    {
        Assert.Equal(Spraywake.Levels.LevelPlan.All.Count, GameProcess.LevelCount());
        Assert.InRange(GameProcess.LevelCount(), 20, int.MaxValue);
    }

    // Level 5 is the course where the smallest difference in the solver grew into another outcome.
    [Theory]
    [InlineData(1, 7)]
    [InlineData(5, 1)]
    public async Task A_seed_repeats_its_run_in_separate_processes(int level, int seed)
    {
        // These two measure the machine and not the game, so they may differ between equal runs.
        string[] timings = ["msPerFrame", "allocatedBytesPerFrame"];
        JsonElement[] runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ =>
            Task.Run(() => GameProcess.Autoplay("--level", level.ToString(), "--seed", seed.ToString()))));
        // The first run is the reference: the other two are compared with it property by property,
        // as text.
        foreach (JsonElement run in runs[1..])
            foreach (JsonProperty p in runs[0].EnumerateObject())
                if (!timings.Contains(p.Name)) Assert.Equal(p.Value.ToString(), run.GetProperty(p.Name).ToString());
    }
}
