/*
 * Runs the banana boat on a headless host and checks how it loses and gains skiers, flies, lands,
 * hangs on the tow and empties after a splash. Each test builds its own BoatFixture, calls the
 * controller or feeds it key input, then advances the host by frames or seconds, because removals,
 * seating and landing finish over later frames. Flight tests call ActiveMidAir, run at least one
 * frame, call DeactiveMidAir and then wait more than a second before expecting the body back. Some
 * tests also measure allocations, since these calls happen mid-race.
 */
using System.Numerics;
using Game.Tests.Course;
using Keel.Core;
using Keel.Input;
using Keel.Mathematics;
using Keel.Physics;
using Spraywake.GamePlay;
using Tarn.Spraywake;

namespace Game.Tests.Banana;

public class BananaBoatTests
{
    [Fact]
    public void Losing_the_last_skier_ends_the_level_at_once_and_removes_the_skier_two_seconds_later()
    {
        using var f = new BoatFixture(skiers: 1);
        Skier skier = f.Banana.activeSkiers[0];

        f.Banana.ThrowBackLastSkier();

        Assert.Empty(f.Banana.activeSkiers);
        Assert.True(f.GameOverUI.ActiveSelf);
        Assert.True(f.Played("WaterSplash"));
        // The skier leaves the list at once but its object lives on. Checking at 1.9 s and again
        // at 2.1 s brackets the two-second removal from both sides.
        f.Host.Seconds(1.9f);
        Assert.True(EngineObject.Exists(skier));
        f.Host.Seconds(0.2f);
        Assert.False(EngineObject.Exists(skier));
    }

    [Fact]
    public void Throw_backs_with_nothing_to_remove_leave_the_boat_and_the_level_alone()
    {
        using var f = new BoatFixture(skiers: 2);
        // With two skiers the valid indices are 0 and 1, so 2 lies just past the end and -1 just
        // before the start.
        f.Banana.ThrowBackSkier(2);
        f.Banana.ThrowBackSkier(-1);
        Assert.Equal(2, f.Banana.activeSkiers.Count);
        Assert.False(f.GameOverUI.ActiveSelf);

        // Emptying the list directly skips the throw-back logic, so a splash or end screen seen
        // afterwards could only come from the call on the empty boat.
        f.Banana.activeSkiers.Clear();
        f.Banana.ThrowBackLastSkier();
        Assert.False(f.Played("WaterSplash"));
        Assert.False(f.GameOverUI.ActiveSelf);
    }

    [Fact]
    public void Destroyed_entries_do_not_count_as_skiers_on_board()
    {
        using var f = new BoatFixture(skiers: 2);
        // Skier 0 is destroyed without being thrown back, so skier 1 is the last live one.
        // Throwing it back must end the level even if a dead entry still sits in the list.
        EngineObject.DestroyImmediate(f.Banana.activeSkiers[0].SceneObject);
        f.Banana.ThrowBackLastSkier();
        Assert.True(f.GameOverUI.ActiveSelf);
    }

    [Fact]
    public void Releasing_space_throws_back_the_last_skier()
    {
        using var f = new BoatFixture();
        Skier last = f.Banana.activeSkiers[2];
        f.Host.Input.HoldKey(Key.Space);
        // This frame lets the boat see the key held down, and the count stays at three. Only the
        // release seen in the next frame may throw a skier back.
        f.Host.Frame();
        Assert.Equal(3, f.Banana.activeSkiers.Count);
        f.Host.Input.ReleaseKey(Key.Space);
        f.Host.Frame();
        Assert.Equal(2, f.Banana.activeSkiers.Count);
        Assert.DoesNotContain(last, f.Banana.activeSkiers);
    }

    [Fact]
    public void A_skier_added_after_losing_the_middle_one_sits_on_the_seat_of_its_new_place()
    {
        using var f = new BoatFixture();
        // Losing index 1 of three moves the old third skier to index 1, so the newcomer joins at
        // index 2 and must get seat 2, not the seat that was vacated.
        f.Banana.ThrowBackSkier(1);
        f.Banana.AddSkier();
        f.Host.Frame();

        Assert.Equal(3, f.Banana.activeSkiers.Count);
        Skier added = f.Banana.activeSkiers[2];
        Assert.Equal("Skier Template", added.Name);
        Assert.Same(f.Banana.Transform, added.Transform.Parent);
        Assert.Equal(BoatFixture.Seat(2), added.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, added.Transform.Rotation);
    }

    [Fact]
    public void Revive_rings_hand_out_skiers_put_away_at_load_that_wake_only_then()
    {
        int plainDraw;
        // The next draw after a fixture without rings is the reference. The fixture with two rings
        // must give the same draw, so preparing spare skiers may not use up random numbers and
        // shift later gameplay.
        using (new BoatFixture()) plainDraw = GlobalRandom.Range(0, int.MaxValue);
        using var f = new BoatFixture(rings: 2);
        Assert.Equal(plainDraw, GlobalRandom.Range(0, int.MaxValue));
        var all = new List<Skier>();
        f.Banana.SceneObject.FindComponentsInDescendants(all, includeInactive: true);
        // Spares are found as descendants of the boat that are not on board. The search has to
        // include inactive objects, because the spares sleep until they are handed out.
        Skier[] spares = [.. all.Except(f.Banana.activeSkiers)];
        Assert.Equal(2, spares.Length);
        Assert.All(spares, s => Assert.False(s.SceneObject.ActiveInHierarchy));
        Assert.All(spares, s => Assert.Null(s.m_parent));

        f.Banana.ThrowBackLastSkier();
        f.Banana.ThrowBackLastSkier();
        f.Banana.AddSkier();
        f.Host.Frame();
        // The first AddSkier and its frame stay outside the measurement, so only the second
        // hand-out has to be free of allocations.
        long bytes = Allocations.Of(f.Banana.AddSkier);
        f.Host.Frame();

        Assert.Equal(0, bytes);
        Assert.Equal(3, f.Banana.activeSkiers.Count);
        // Skier 0 never left. The two spares follow it in reverse order of discovery, so the one
        // found last is handed out first.
        Assert.Equal(spares.Reverse(), f.Banana.activeSkiers.Skip(1));
        Assert.Equal(BoatFixture.Seat(2), f.Banana.activeSkiers[2].Transform.LocalPosition);
        Assert.Same(f.Banana.Transform, f.Banana.activeSkiers[2].m_parent);
    }

    [Fact]
    public void A_full_boat_plays_the_revive_effect_but_adds_nobody()
    {
        using var f = new BoatFixture(skiers: 2);
        var effect = f.StillParticle("Revive Effect");
        f.Banana.m_SkierReviveParticle = effect;
        f.Banana.AddSkier();
        Assert.True(effect.IsPlaying);
        Assert.Equal(2, f.Banana.activeSkiers.Count);
    }

    [Fact]
    public void Mid_air_the_boat_switches_its_body_off_and_follows_the_anchor_then_lands_with_the_same_body_at_rest()
    {
        using var f = new BoatFixture();
        // Set before take-off so that the check after landing can tell that the body kept its
        // constraints through being switched off and on.
        f.BananaBody.Constraints = RigidBodyConstraints.FreezePositionX;
        f.Banana.PushForward();
        Assert.Same(f.MidAir, f.Banana.Transform.Parent);

        // Sideways speed at lift-off must not come back with the body at landing.
        f.BananaBody.Velocity = new Vector3(5f, 0f, 0f);
        // Lifted off pitched up the ramp and rolled by the tow: it must land upright, keeping only its heading.
        f.Banana.Transform.LocalEulerAngles = new Vector3(18f, 30f, 40f);
        f.Banana.ActiveMidAir();
        Assert.Null(f.Banana.Transform.Parent);
        f.Host.Frame();
        Assert.False(f.BananaBody.Enabled);
        Assert.False(f.BananaBody.IsInSimulation);
        f.MidAir.Position = new Vector3(0f, 6f, 2f);
        f.Host.Seconds(3f);
        Assert.True(Vector3.Distance(f.MidAir.Position, f.Banana.Transform.Position) < 0.05f);

        f.Banana.DeactiveMidAir();
        // Landing takes time: the body must still be off after 0.5 s and back on by 1.1 s.
        f.Host.Seconds(0.5f);
        Assert.False(f.BananaBody.Enabled);
        f.Host.Seconds(0.6f);
        // Settled at the lift-off height, then a tenth of a second of falling under the body's gravity, from rest.
        Assert.InRange(f.Banana.Transform.Position.Y, -0.1f, 0.001f);
        Assert.InRange(f.Banana.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(f.BananaBody.Enabled && f.BananaBody.IsInSimulation);
        Assert.Same(f.BananaBody, f.Banana.FindComponent<RigidBody>());
        Assert.Single(f.Banana.SceneObject.Components, c => c is RigidBody);
        Assert.Equal(10f, f.BananaBody.Mass);
        Assert.True(f.BananaBody.UseGravity);
        Assert.Equal(RigidBodyConstraints.FreezePositionX, f.BananaBody.Constraints);
        Vector3 up = f.Banana.Transform.Up;
        Assert.True(up.Y > 0.999f, $"landed tilted: up is {up}");
    }

    [Fact]
    public void The_tow_lets_go_of_a_flying_boat_and_holds_the_same_body_again_after_each_landing()
    {
        using var f = new BoatFixture(skiers: 0);
        var hinge = f.Player.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0f, -1f);
        hinge.Axis = Vectors.Up;
        f.Player.SceneObject.AddComponent<RopeController>();
        hinge.ConnectedBody = f.BananaBody;
        f.Host.Frame();
        Assert.True(hinge.IsConnected);

        Quaternion turned = Quaternion.CreateFromAxisAngle(Vectors.Up, 1.5f);
        void Fly()
        {
            f.Banana.ActiveMidAir();
            f.Host.Frame();
            Assert.False(hinge.IsConnected);
            // Turned far past the tow's swing limit: with no body in the simulation the tow must leave it alone.
            f.Banana.Transform.Rotation = turned;
            f.Host.Frame();
            Assert.Equal(turned, f.Banana.Transform.Rotation);
            f.Banana.DeactiveMidAir();
            // Longer than the landing, so the body is back in the simulation and the hinge can
            // hold it again when Fly returns.
            f.Host.Seconds(1.2f);
        }

        for (int flight = 0; flight < 2; flight++)
        {
            Fly();
            Assert.True(hinge.IsConnected);
            Assert.Same(f.BananaBody, hinge.ConnectedBody);
        }

        // Held: the towing boat moves off and the banana boat keeps its distance.
        float before = Vector3.Distance(f.Player.Transform.Position, f.Banana.Transform.Position);
        // The tow moves 60 times 0.1, or 6 units, ahead. A boat that was not held would fall
        // behind by about that much, far outside the 0.5 allowed.
        for (int i = 0; i < 60; i++)
        {
            f.Player.Transform.Position += new Vector3(0f, 0f, 0.1f);
            f.Host.Frame();
        }
        Assert.InRange(Vector3.Distance(f.Player.Transform.Position, f.Banana.Transform.Position), before - 0.5f, before + 0.5f);
    }

    [Fact]
    public void A_second_flight_switches_the_body_off_and_on_without_garbage()
    {
        using var f = new BoatFixture(skiers: 0);
        void Fly()
        {
            f.Banana.ActiveMidAir();
            f.Host.Frames(2);
            f.Banana.DeactiveMidAir();
            f.Host.Seconds(1.2f);
        }

        // An unmeasured first flight, so anything set up once on first use does not count against
        // the second.
        Fly();
        long bytes = Allocations.Of(Fly);

        Assert.Equal(0, bytes);
        Assert.True(f.BananaBody.Enabled);
    }

    [Fact]
    public void The_first_push_forward_of_a_race_makes_no_garbage()
    {
        using var f = new BoatFixture();
        // Unlike the flight test there is no warm-up call, so whatever the push needs must be
        // ready before the race.
        long bytes = Allocations.Of(f.Banana.PushForward);

        Assert.Same(f.MidAir, f.Banana.Transform.Parent);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Pushing_twice_still_resets_to_the_parent_before_the_first_push()
    {
        using var f = new BoatFixture();
        f.Banana.PushForward();
        // The boat already hangs under the mid-air anchor here. If this push stored the current
        // parent again, the reset would put the boat back under the anchor instead of at the root.
        f.Banana.PushForward();
        f.Banana.ResetPushForward();
        Assert.Null(f.Banana.Transform.Parent);
    }

    [Fact]
    public void Splash_routine_removes_exactly_the_two_skiers_that_missed_one_per_frame()
    {
        using var f = new BoatFixture();
        Skier[] skiers = [.. f.Banana.activeSkiers];
        skiers[1].HitToTarget();

        f.Banana.SplashInWaterPeople();
        // The first count is taken before any frame. Skier 0 goes within the call itself, frame
        // one passes over skier 1, who hit the target, and frame two removes skier 2, giving 2, 2,
        // 1 and then no change.
        var counts = new List<int> { f.Banana.activeSkiers.Count };
        for (int i = 0; i < 4; i++)
        {
            f.Host.Frame();
            counts.Add(f.Banana.activeSkiers.Count);
        }

        Assert.Equal([2, 2, 1, 1, 1], counts);
        Assert.Equal([skiers[1]], f.Banana.activeSkiers);
        Assert.False(f.GameOverUI.ActiveSelf);
        string prefix = "[BananaBoatController] CoroutineSplashInWaterPeople = activeSkiers[i]=";
        // One line per skier in the starting order, the kept one included, shows that removals
        // during the walk neither skip nor repeat anybody.
        Assert.Equal(
            [prefix + "Skier 0", prefix + "Skier 1", prefix + "Skier 2"],
            f.Host.LogCapture.Messages(LogLevel.Info).Where(m => m.StartsWith(prefix)));

        f.Host.Seconds(2.1f);
        Assert.False(EngineObject.Exists(skiers[0]));
        Assert.False(EngineObject.Exists(skiers[2]));
        // The survivor is now at list index 0 but keeps seat 1, as removals do not reseat those
        // who stay.
        Assert.Equal(BoatFixture.Seat(1), skiers[1].Transform.LocalPosition);
    }
}
