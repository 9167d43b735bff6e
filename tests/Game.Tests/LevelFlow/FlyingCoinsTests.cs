/*
 * Runs level 1 as shipped and follows coins from the moment they are added until the counter shows
 * them. Values are saved at once, while the label waits for the flying coins to land, so the test
 * checks the stored total first and the label's final text after the flight.
 */
using Game.Tests.Content;
using Keel.Content;
using Keel.Core;
using Tarn.Framework.UI.ResourceCollecting;
using Tarn.Spraywake;

namespace Game.Tests.LevelFlow;

/// <summary>The shipped coin counter of a level: pick-ups and the win bonus fly to it and land on the exact total.</summary>
public sealed class FlyingCoinsTests : IDisposable
{
    readonly ShippedLevel _level = new(1);

    public void Dispose() => _level.Dispose();

    int FliersInTheAir()
    {
        var fliers = new List<FlyingResource>();
        EngineObject.FindAll(fliers);
        return fliers.Count;
    }

    [Fact]
    public void Coins_from_the_boat_and_the_finish_fly_to_the_counter_and_its_label_ends_on_the_saved_total()
    {
        SingleResourceManager counter = _level.Single<SingleResourceManager>();
        Keel.UI.Label label = _level.All<CoinCounterText>().First().m_Text!;
        _level.Single<PlayerController>().StartGame();
        _level.Host.Frames(5);

        counter.AddValue(15);
        counter.AddValueFrom(_level.Single<FinishZone>().m_CoinBonus, _level.Single<FinishZone>().Transform.Position);
        // 15 plus the finish's bonus of 50, stored before another frame has passed.
        Assert.Equal(65, Preferences.GetInt(counter.m_ScoreResource!.StorageId));
        Assert.Equal("0", label.Text);

        _level.Host.Seconds(0.5f);
        // At half a second some coins are still flying, 13 at the most.
        Assert.InRange(FliersInTheAir(), 1, 3 + 10);
        _level.Host.Seconds(1.5f);

        Assert.Equal(0, FliersInTheAir());
        Assert.Equal("65", label.Text);
    }
}
