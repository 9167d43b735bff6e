/*
 * Drives a staged, pooled spawner inside a headless host, then checks the weighted random choice
 * on its own. MakeSpawner builds the templates, one spawn point and the stages, and its OnSpawn
 * listener records each spawn in _spawns. The tests then advance time by hand with Frame calls and
 * compare what was recorded. xUnit creates a new instance of the class for each test case, so the
 * host and the lists start empty.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.Collections;
using Tarn.Framework.RandomUtilities;
using Tarn.Framework.Spawning;

namespace Framework.Tests.Spawning;

public sealed class Fish : Behaviour, IPoolable<Fish>
{
    /// <summary>
    /// Null until SetPool hands over the pool, so PoolSelf may be called only on an instance that
    /// came from one.
    /// </summary>
    ComponentPool<Fish>? _pool;

    public Component GetValue() => this;

    public void SetPool(ComponentPool<Fish> pool) => _pool = pool;

    public void PoolSelf() => _pool!.PoolObject(this);
}

public sealed class FishSpawner : StagingSpawner<Fish> { }

/// <summary>
/// Returns its fixed answer whatever the list count, which lets a test feed the spawner an index
/// outside its templates.
/// </summary>
public sealed class FixedIndex : DataAsset, IIndexSelector
{
    public int answer;
    public int GetIndex(int listCount) => answer;
}

public class SpawnerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// The allocation test makes about 64 spawns (24 s at two spawns per 0.75 s), so with room for
    /// 256 the list does not grow while bytes are counted.
    /// </summary>
    readonly List<(float Time, string Name, Vector3 Position)> _spawns = new(256);

    public void Dispose() => _host.Dispose();

    Fish MakeTemplate(string name)
    {
        SceneObject obj = _host.CreateObject(name, active: false);
        // A rotation other than identity, so that a spawn which failed to copy it from the
        // template would be noticed.
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        return obj.AddComponent<Fish>();
    }

    FishSpawner MakeSpawner(int templates, params float[] idleTimes)
    {
        // The spawner stays inactive until its templates, points and stages are set, and is
        // activated only then. It sits at z = 50 and its single point at x = 3, so a spawn's
        // position tells which of the two was used.
        SceneObject obj = _host.CreateObject("Spawner", active: false);
        obj.Transform.Position = new Vector3(0, 0, 50);
        var spawner = obj.AddComponent<FishSpawner>();
        spawner.m_Spawnables = Enumerable.Range(0, templates).Select(i => MakeTemplate("Fish" + i)).ToArray();
        Transform point = _host.CreateObject("Point").Transform;
        point.Position = new Vector3(3, 0, 0);
        spawner.m_Positions = [point];
        spawner.m_PoolSize = 2;
        spawner.m_Stages = idleTimes.Select(t => new SpawnStage { m_IdleTime = t }).ToArray();
        obj.SetActive(true);
        spawner.OnSpawn.AddListener(f => _spawns.Add((Time.GameTime, f.Name, f.Transform.Position)));
        return spawner;
    }

    [Fact]
    public void Stages_spawn_at_once_then_after_each_idle_time_through_every_loop()
    {
        FishSpawner spawner = MakeSpawner(1, 1f, 2f, 3f);
        spawner.m_StageLoops = 2;
        var eachLoop = new List<float>();
        var allLoops = new List<float>();
        spawner.OnCompleteEachLoop.AddListener(() => eachLoop.Add(Time.GameTime));
        spawner.OnCompleteLoops.AddListener(() => allLoops.Add(Time.GameTime));
        _host.Frame(0.5f);
        float start = Time.GameTime;
        spawner.RestartSpawning();
        for (int i = 0; i < 30; i++) _host.Frame(0.5f);

        // Idle times of 1, 2 and 3 s put spawns at 0, 1 and 3. The last idle time ends the loop at
        // 6, where the second loop spawns again, then at 7 and 9, and ends at 12. Steps of 0.5 are
        // exact in binary, so the floats can be compared without a tolerance.
        Assert.Equal([0f, 1f, 3f, 6f, 7f, 9f], _spawns.Select(s => s.Time - start));
        Assert.Equal([6f, 12f], eachLoop.Select(t => t - start));
        Assert.Equal([12f], allLoops.Select(t => t - start));
        Assert.Equal(0, spawner.CurrentStage);
    }

    [Fact]
    public void Pause_holds_the_schedule_play_resumes_it_and_play_after_the_end_starts_again()
    {
        FishSpawner spawner = MakeSpawner(1, 1f, 1f);
        spawner.PlaySpawning();
        _host.Frame(0.5f);
        Assert.Single(_spawns);
        spawner.PauseSpawning();
        // Three seconds pass here, longer than the 1 s idle time, so a schedule that kept running
        // would have spawned again.
        _host.Frames(6, 0.5f);
        Assert.Single(_spawns);
        spawner.PlaySpawning();
        // Two seconds cover the rest of the first idle time and all of the second. The schedule
        // has therefore ended, and the next PlaySpawning begins a new one with a third spawn.
        _host.Frames(4, 0.5f);
        Assert.Equal(2, _spawns.Count);

        spawner.PlaySpawning();
        _host.Frame(0.5f);
        Assert.Equal(3, _spawns.Count);
        spawner.StopSpawning();
        _host.Frames(6, 0.5f);
        Assert.Equal(3, _spawns.Count);
    }

    [Fact]
    public void A_running_schedule_spawning_and_returning_pooled_items_allocates_nothing_once_warm()
    {
        FishSpawner spawner = MakeSpawner(1, 0.5f, 0.25f);
        spawner.m_StageLoops = -1;
        spawner.OnSpawn.AddListener(ReturnNextFrame);
        spawner.RestartSpawning();
        // The first 12 s let the pool, the lists and the runtime make their one-time allocations
        // before the measurement starts.
        for (int i = 0; i < 120; i++) Step();
        int spawned = _spawns.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the schedule was still spawning while measured; an idle spawner would also
        // allocate nothing.
        Assert.True(_spawns.Count > spawned);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Fish spawned during the last step. They go back to the pool at the start of the next one,
    /// outside the OnSpawn callback that reported them.
    /// </summary>
    readonly List<Fish> _out = new(8);

    void ReturnNextFrame(Fish fish) => _out.Add(fish);

    void Step()
    {
        for (int i = 0; i < _out.Count; i++) _out[i].PoolSelf();
        _out.Clear();
        _host.Frame(0.1f);
    }

    /// <summary>
    /// With two templates the valid indices are 0 and 1. A valid answer wins, as in the first two
    /// rows. Answers -1 and 2 are out of range, so index 1 decides and gives Fish1. In the last row
    /// 5 is out of range as well, which leaves the first template, Fish0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Fish0")]
    [InlineData(1, 0, "Fish1")]
    [InlineData(-1, 1, "Fish1")]
    [InlineData(2, 1, "Fish1")]
    [InlineData(-1, 5, "Fish0")]
    public void A_selector_answer_outside_the_templates_falls_back_to_the_index_and_a_bad_index_to_the_first(
        int selectorAnswer, int spawnable, string expected)
    {
        FishSpawner spawner = MakeSpawner(2);
        var selector = DataAsset.Create<FixedIndex>("Selector");
        selector.answer = selectorAnswer;
        Fish fish = spawner.Spawn(new SpawnInfo { m_Spawnable = spawnable, m_SpawnableSelector = selector, m_UseSpawnableSelector = true })!;
        Assert.Equal(expected, fish.Name);
        Assert.True(fish.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_spawn_takes_its_point_and_the_template_rotation_and_an_unknown_point_is_the_spawner_itself()
    {
        FishSpawner spawner = MakeSpawner(1);
        Fish atPoint = spawner.Spawn(new SpawnInfo { m_Position = 0 })!;
        // There is only point 0, so index 4 falls back to the spawner's own position.
        Fish atSpawner = spawner.Spawn(new SpawnInfo { m_Position = 4 })!;
        Assert.Equal(new Vector3(3, 0, 0), atPoint.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 50), atSpawner.Transform.Position);
        Assert.Equal(spawner.m_Spawnables[0].Transform.Rotation, atPoint.Transform.Rotation);

        atPoint.PoolSelf();
        Assert.False(atPoint.SceneObject.ActiveSelf);
        Assert.Same(spawner.Transform, atPoint.Transform.Parent);
        // The returned fish is inactive under the spawner, and the next spawn must hand out that
        // same instance instead of a new one.
        Assert.Same(atPoint, spawner.Spawn(default));
    }

    [Fact]
    public void A_selector_of_the_wrong_kind_is_an_invalid_cast_and_no_templates_spawn_nothing()
    {
        FishSpawner spawner = MakeSpawner(1);
        // Any data asset fits the selector field, so the mismatch shows only when Spawn casts it
        // to an index selector.
        var wrong = DataAsset.Create<RandomPositionSelector>("Wrong");
        Assert.Throws<InvalidCastException>(() => spawner.Spawn(new SpawnInfo { m_SpawnableSelector = wrong, m_UseSpawnableSelector = true }));

        FishSpawner empty = MakeSpawner(0, 1f);
        Assert.Null(empty.Spawn(default));
        empty.RestartSpawning();
        _host.Frames(3, 1f);
        Assert.Empty(_spawns);
    }

    [Fact]
    public void Weights_0_1_3_never_choose_0_and_choose_2_about_three_times_as_often_as_1()
    {
        GlobalRandom.Seed(11);
        var counts = new int[3];
        float[] weights = [0f, 1f, 3f];
        for (int i = 0; i < 8000; i++) counts[WeightedChanceRandom.GetRandomIndex(weights)]++;
        Assert.Equal(0, counts[0]);
        // Of 8000 draws about 2000 should pick index 1 and 6000 index 2, a ratio of 3. The seed
        // makes the draws repeatable, and the range leaves 10 percent for chance.
        Assert.InRange(counts[2] / (double)counts[1], 2.7, 3.3);
    }

    [Fact]
    public void Indices_past_the_weights_take_the_default_chance_and_no_positive_weight_chooses_none()
    {
        GlobalRandom.Seed(12);
        var selector = _host.CreateObject("Weights").AddComponent<WeightedIndexSelector>();
        selector.m_ChanceWeights = [1f];
        selector.m_DefaultChance = 1f;
        var counts = new int[3];
        for (int i = 0; i < 6000; i++) counts[selector.GetIndex(3)]++;
        Assert.Equal(3, selector.Count);
        // Only index 0 has a weight of its own; 1 and 2 take the default of 1. Each therefore
        // expects a third of 6000 draws, 2000, give or take 200.
        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));

        Assert.Equal(-1, WeightedChanceRandom.GetRandomIndex([0f, -2f]));
        Assert.Equal(-1, WeightedChanceRandom.GetRandomIndex([1f], 1, 1));
        // The cast selects the delegate overload, since a bare null does not say which one is
        // meant. StartsWith is used because ArgumentNullException appends the parameter name to
        // its message.
        var error = Assert.Throws<ArgumentNullException>(() => WeightedChanceRandom.GetRandomIndex((Func<int, float>)null!, 2));
        Assert.StartsWith("The get chance delegate is null!", error.Message);
    }
}
