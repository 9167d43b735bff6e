/*
 * Each test adds one element to a BoatFixture, touches it by calling its enter method or firing
 * its zone event, and then advances time to see what remains. Sounds are read from the fixture's
 * log of missing tracks. Tests that check coins first call GiveCoinCounter, which hooks a resource
 * to the player. Destroyed objects are looked up only after at least one frame has passed.
 */
using System.Numerics;
using Keel.Core;
using Keel.Physics;
using Keel.Rendering;
using Spraywake.GamePlay;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.ZoneManaging;
using Tarn.Spraywake;

namespace Game.Tests.Course;

/// <summary>Coins, boosters, revive zones and targets: the elements a single touch uses up.</summary>
public class PickupTests
{
    /// <summary>
    /// Gives the player a counter starting at the given value and returns the resource, which tests
    /// read for the total. The resource is enabled in the world before the manager holding it is
    /// activated, and one frame runs before use.
    /// </summary>
    static IntResource GiveCoinCounter(BoatFixture f, int start)
    {
        var coins = new IntResource { Name = "Coins" };
        coins.m_Value.Value = start;
        f.Host.World.EnableAsset(coins);
        SceneObject counter = f.Host.CreateObject("Coin Counter", active: false);
        var manager = counter.AddComponent<SingleResourceManager>();
        manager.m_ScoreResource = coins;
        counter.SetActive(true);
        f.Player.m_CoinResource = manager;
        f.Host.Frame();
        return coins;
    }

    [Fact]
    public void A_coin_wired_to_the_zone_counts_bursts_plays_its_sound_and_goes()
    {
        using var f = new BoatFixture();
        IntResource coins = GiveCoinCounter(f, 100);
        SceneObject coinObject = f.Host.CreateObject("Coin", active: false);
        var zone = coinObject.AddComponent<TriggerCollisionEvent>();
        var coin = coinObject.AddComponent<CoinManager>();
        ParticleSystem burst = f.StillParticle("Burst", coinObject);
        coin.m_Particle = burst;
        // Stored wiring joins the zone's event 0, the player-enter event invoked below, to the
        // coin's action 0. The test therefore covers the link as well as the coin.
        coinObject.AddComponent<AwakeeEventRegisteror>().m_Registers =
            [new RegisterData { m_Event = zone, m_EventIndex = 0, m_Action = coin, m_ActionIndex = 0 }];
        coinObject.SetActive(true);

        zone.OnPlayerEnterTrigger.Invoke(f.Player.Transform);
        // The burst has to leave the coin's hierarchy, since it would otherwise be destroyed with
        // the coin before it finished playing.
        Assert.Null(burst.Transform.Parent);
        Assert.True(burst.IsPlaying);
        Assert.True(f.Played("Coin"));
        f.Host.Seconds(0.3f);
        // One coin adds 15, so 100 becomes 115; the total is read 0.3 s after the touch.
        Assert.Equal(115, coins.GetValue());
        Assert.False(EngineObject.Exists(coinObject));
        Assert.True(EngineObject.Exists(burst));
        // At 2.1 s after the touch the detached burst must have removed itself, as it no longer
        // has a parent to take it along.
        f.Host.Seconds(1.8f);
        Assert.False(EngineObject.Exists(burst));
    }

    [Fact]
    public void A_booster_boosts_the_player_once()
    {
        using var f = new BoatFixture();
        var booster = f.MakeElement<BoosterManager>("Booster");
        booster.OnPlayerEnter(f.Player.Transform);
        Assert.True(f.Player.m_IsBoosting);
        // A boost is over by 1.1 s, so the second touch meets a player who is not boosting and
        // would visibly start a new one if the booster still worked.
        f.Host.Seconds(1.1f);
        Assert.False(f.Player.m_IsBoosting);

        booster.OnPlayerEnter(f.Player.Transform);
        Assert.False(f.Player.m_IsBoosting);
        Assert.Equal(1, f.TimesPlayed("Booster"));
    }

    [Fact]
    public void A_second_boost_inside_the_first_ones_time_ends_with_the_first_and_makes_no_garbage()
    {
        using var f = new BoatFixture();
        f.Player.StartBoosterMode();
        f.Host.Seconds(1.1f);
        // This second boost is the one whose time counts; the earlier one has run out completely,
        // so first-use costs are not measured below.
        f.Player.StartBoosterMode();
        f.Host.Seconds(0.5f);
        long bytes = Allocations.Of(f.Player.StartBoosterMode);
        // Now 1.1 s after the second call but only 0.6 s after the third. The boost has ended, so
        // a call during a boost does not extend it.
        f.Host.Seconds(0.6f);

        Assert.Equal(0, bytes);
        Assert.False(f.Player.m_IsBoosting);
    }

    [Fact]
    public void A_booster_touched_by_something_other_than_the_player_stays_unused()
    {
        using var f = new BoatFixture();
        var booster = f.MakeElement<BoosterManager>("Booster");
        // The banana boat is not the player, so the booster must stay unused and remain available
        // for a later touch.
        booster.OnPlayerEnter(f.Banana.Transform);
        Assert.False(booster.m_IsUsed);
        Assert.False(f.Played("Booster"));
    }

    [Fact]
    public void A_revive_zone_gives_a_skier_back_and_goes()
    {
        using var f = new BoatFixture();
        // Leaves two skiers on board, so the count of three below shows that one came back.
        f.Banana.ThrowBackLastSkier();
        var zone = f.MakeElement<SkieReviver>("Revive Zone");
        zone.m_BananaLink = f.BananaLink;

        zone.OnPlayerEnter(f.Player.Transform);
        f.Host.Frame();
        Assert.Equal(3, f.Banana.activeSkiers.Count);
        Assert.True(f.Played("Revive"));
        Assert.False(EngineObject.Exists(zone));
    }

    [Fact]
    public void A_skier_breaks_a_target_apart_scores_and_is_marked_as_a_hit()
    {
        using var f = new BoatFixture();
        IntResource coins = GiveCoinCounter(f, 0);
        SceneObject targetObject = f.Host.CreateObject("Target", active: false);
        targetObject.Transform.Position = new Vector3(3f, 2f, 0f);
        var target = targetObject.AddComponent<TargetManager>();
        target.m_PlayerLink = f.PlayerLink;
        SceneObject poof = f.Host.CreateObject("Poof", active: false);
        target.m_PoofParticle = poof;
        ParticleSystem success = f.StillParticle("Success", targetObject);
        target.m_SuccessHitParticle = success;
        var pieces = new List<RigidBody>();
        for (int i = 0; i < 2; i++)
        {
            SceneObject piece = f.Host.CreateObject("Piece " + i);
            piece.Transform.SetParent(targetObject.Transform);
            // The pieces sit at x -0.5 and 0.5 around the target's centre, so a blast from the
            // middle must push them in opposite directions.
            piece.Transform.LocalPosition = new Vector3(i - 0.5f, 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            RigidBody body = piece.AddComponent<RigidBody>();
            // Kinematic until the hit, so they hold their shape; the break has to switch this and
            // gravity over.
            body.IsKinematic = true;
            body.UseGravity = false;
            pieces.Add(body);
        }
        targetObject.SetActive(true);
        // Activating the target is what shows its poof, which was created inactive.
        Assert.True(poof.ActiveSelf);
        Skier skier = f.Banana.activeSkiers[0];
        // Half a unit below the centre and level with it in x, so the blast from the skier drives
        // the pieces upward and apart.
        skier.Transform.Position = new Vector3(3f, 1.5f, 0f);
        f.Host.Frame();

        target.OnSkierEnter(skier.Transform);
        // Gives physics time to turn the blast into velocities before they are read.
        f.Host.Frames(2);

        Assert.True(skier.m_IsHitToTarget);
        Assert.All(pieces, p =>
        {
            Assert.Null(p.Transform.Parent);
            Assert.False(p.IsKinematic);
            Assert.True(p.UseGravity);
            Assert.True(p.Velocity.Y > 0.5f, $"{p.Name} was not blown upward: {p.Velocity}");
        });
        // The left piece flies left and the right one flies right.
        Assert.True(pieces[0].Velocity.X < 0f && pieces[1].Velocity.X > 0f);
        Assert.Null(success.Transform.Parent);
        Assert.True(success.IsPlaying);
        Assert.True(f.Played("BreakTarget"));
        Assert.False(EngineObject.Exists(target));
        f.Host.Seconds(0.3f);
        Assert.Equal(10, coins.GetValue());
        // A little over 3 s after the hit the loose pieces and the detached success effect have
        // been cleaned up.
        f.Host.Seconds(2.8f);
        Assert.DoesNotContain(pieces, EngineObject.Exists);
        Assert.False(EngineObject.Exists(success));
    }
}
