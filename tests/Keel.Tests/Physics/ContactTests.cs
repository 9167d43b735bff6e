/*
 * Builds small physics scenes, advances them a fixed number of steps and compares the contact
 * calls that objects received with exact, ordered lists. Most tests attach a ContactLog to one or
 * both sides before stepping, so the log holds the whole history and a missing, doubled or
 * misordered call fails the comparison. Moves and switches are written between steps, and their
 * effect is checked only after a later step has run. Each test creates and disposes its own host.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;

namespace Keel.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The coin spans z 4.5 to 5.5, so the unit-sized boat overlaps it while its centre is between
    /// z 4 and 6. The path from 0 to 10 starts and ends clear of it. Even the coarsest step, 0.5 m,
    /// lands inside at 4.5, 5 and 5.5, and those repeated overlaps must still give a single enter.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, false)]
    [InlineData(true, 0.1f, false)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0.25f, true)]
    public void Trigger_passed_by_a_moved_body_reports_one_enter_and_one_exit_to_both_sides(bool kinematic, float metresPerStep, bool boatIsTrigger)
    {
        using var host = new HeadlessHost();
        var coin = Box("Coin", new Vector3(0, 0, 5), new Vector3(2, 2, 1), trigger: true);
        ContactLog coinLog = coin.Log();
        var boat = Box("Boat", Vector3.Zero, Vector3.One, trigger: boatIsTrigger);
        RigidBody body = boat.Body(gravity: false, kinematic: kinematic);
        ContactLog boatLog = boat.Log();

        // The step count follows from the step length: 10 / 0.1 gives 100 steps, 10 / 0.25 gives
        // 40. The last target is therefore z = 10, which the final assertion checks.
        for (int i = 1; i <= 10f / metresPerStep; i++)
        {
            body.MovePosition(new Vector3(0, 0, i * metresPerStep));
            host.Step();
        }

        Assert.Equal(["TriggerEntered Boat", "TriggerExited Boat"], coinLog.Calls);
        Assert.Equal(["TriggerEntered Coin", "TriggerExited Coin"], boatLog.Calls);
        Assert.Equal(10f, body.Position.Z, 3);
    }

    [Fact]
    public void Trigger_without_a_body_on_either_side_reports_nothing()
    {
        using var host = new HeadlessHost();
        ContactLog zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).Log();
        // The wall lies wholly inside the zone, so the empty log comes from the lack of a body and
        // not from a lack of overlap.
        Box("Wall", Vector3.Zero, Vector3.One);
        host.Step(3);
        Assert.Empty(zone.Calls);
    }

    [Fact]
    public void Trigger_moved_with_its_parent_is_met_at_its_new_place_and_its_body_parent_hears_it()
    {
        using var host = new HeadlessHost();
        var carrier = Object("TargetParent", new Vector3(0, 0, 50));
        // The trigger has no body and sits at its parent's position, so moving the carrier alone
        // later brings it to (3, 0, 0).
        var target = Box("Target", new Vector3(0, 0, 50), new Vector3(1, 1, 1), trigger: true, parent: carrier.Transform);
        ContactLog targetLog = target.Log();
        var skier = Box("Skier", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        skier.Body(kinematic: true);
        host.Step();

        // The two moves are stepped apart. After the first, the trigger is at x = 3 while the
        // skier is still at the origin, too far to touch. The enter can only come from the second
        // move, and only if the trigger's place was updated with its parent.
        carrier.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        skier.Transform.Position = new Vector3(3, 0, 0);
        host.Step();

        Assert.Equal(["TriggerEntered Skier"], targetLog.Calls);
    }

    [Fact]
    public void Collider_on_a_child_reports_to_its_own_object_and_to_its_body_object()
    {
        using var host = new HeadlessHost();
        ContactLog zoneLog = Box("Zone", new Vector3(0, 0, 2), new Vector3(2, 2, 2), trigger: true).Log();
        var boat = Object("Boat", Vector3.Zero);
        // The call goes through the Transform because Body extends Component, and boat is a
        // SceneObject. The hull gets no body of its own and is expected to attach to this one on
        // its parent.
        RigidBody body = boat.Transform.Body(gravity: false, kinematic: true);
        ContactLog boatLog = boat.AddComponent<ContactLog>();
        var hull = Box("Hull", Vector3.Zero, Vector3.One, parent: boat.Transform);
        ContactLog hullLog = hull.Log();

        body.MovePosition(new Vector3(0, 0, 2));
        host.Step(2);

        Assert.Same(body, hull.AttachedRigidBody);
        Assert.Equal(["TriggerEntered Zone"], hullLog.Calls);
        Assert.Equal(["TriggerEntered Zone"], boatLog.Calls);
        // The zone is told about the collider that touched it, so it hears the name Hull and not
        // Boat, and hears it once although two objects on the other side were notified.
        Assert.Equal(["TriggerEntered Hull"], zoneLog.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Contact_ends_with_an_exit_when_one_side_is_destroyed_or_disabled(bool destroy)
    {
        using var host = new HeadlessHost();
        var coin = Box("Coin", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var boat = Box("Boat", Vector3.Zero, Vector3.One);
        boat.Body(gravity: false, kinematic: true);
        ContactLog boatLog = boat.Log();
        host.Step(2);

        // One case removes the whole object, the other switches off only its collider. The log is
        // on the surviving boat, and the exit text must still carry the name Coin, so that name
        // has to be readable when the exit is delivered.
        if (destroy) EngineObject.Destroy(coin.SceneObject);
        else coin.Enabled = false;
        host.Step(3);

        Assert.Equal(["TriggerEntered Coin", "TriggerExited Coin"], boatLog.Calls);
    }

    [Fact]
    public void Body_falling_onto_a_floor_gets_a_collision_record_with_contact_points_both_sides()
    {
        using var host = new HeadlessHost();
        var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        ContactLog floorLog = floor.Log();
        // The floor's top face is at y = 0 and the crate's underside starts at 0.5, so the crate
        // gains speed before it lands. The relative velocity check further down needs that speed.
        var crate = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        RigidBody body = crate.Body(mass: 2f);
        ContactLog crateLog = crate.Log();

        host.Step(60);

        Assert.Equal(["CollisionEntered Floor"], crateLog.Calls);
        Assert.Equal(["CollisionEntered Crate"], floorLog.Calls);
        Collision forCrate = crateLog.Collisions[0];
        Assert.Same(floor, forCrate.Collider);
        Assert.Null(forCrate.RigidBody);
        Assert.Same(floor.Transform, forCrate.Transform);
        Assert.True(forCrate.ContactCount > 0);
        // Each side gets its own view of the touch. The normal points towards the receiver, up for
        // the crate and down for the floor, and the record names the other side's collider, body
        // and transform. The floor has no body, so the crate's record has a null one.
        ContactPoint first = forCrate.GetContact(0);
        Assert.Equal(0f, first.Point.Y, 1);
        Assert.True(first.Normal.Y > 0.9f, $"normal {first.Normal} should point up at the crate");
        Assert.True(forCrate.RelativeVelocity.Y < -1f, $"relative velocity {forCrate.RelativeVelocity}");
        Collision forFloor = floorLog.Collisions[0];
        Assert.Same(body, forFloor.RigidBody);
        Assert.Same(crate.Transform, forFloor.Transform);
        Assert.True(forFloor.GetContact(0).Normal.Y < -0.9f);
        Assert.Equal(0.5f, body.Position.Y, 1);
    }

    [Fact]
    public void Body_resting_and_then_lifted_away_reports_collision_exit_once()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        RigidBody body = crate.Body();
        ContactLog log = crate.Log();
        host.Step(100);

        // The crate is put 4.5 m clear of the floor. With gravity off and no speed left it stays
        // there, so no second enter can follow the exit.
        body.Position = new Vector3(0, 5, 0);
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        host.Step(5);

        Assert.Equal(["CollisionEntered Floor", "CollisionExited Floor"], log.Calls);
    }

    [Fact]
    public void A_body_touching_down_again_and_again_gets_fresh_records_without_allocating_once_warm()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One);
        RigidBody body = crate.Body();
        // A counter is used in place of ContactLog, whose list growth and string building would
        // allocate and spoil the measurement.
        ContactCounter counter = crate.SceneObject.AddComponent<ContactCounter>();
        // One bounce gives one enter and one exit: 8 steps to fall the 0.1 m gap and touch, then a
        // lift to y = 3 and 2 steps for the contact to end. Zeroing the velocity makes the rounds
        // alike.
        void Bounce()
        {
            body.Position = new Vector3(0, 0.6f, 0);
            body.Velocity = Vector3.Zero;
            host.Step(8);
            body.Position = new Vector3(0, 3f, 0);
            body.Velocity = Vector3.Zero;
            host.Step(2);
        }
        // Warm-up touches may allocate, so they run before measuring. The reset drops their
        // counts, which leaves 3 rounds of 5 bounces, the 15 expected below.
        for (int i = 0; i < 3; i++) Bounce();
        counter.Reset();

        // The least of three rounds: the runtime's own one-off work (code being swapped for faster code) can land in any one.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++) Bounce();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(15, counter.Entered);
        Assert.Equal(15, counter.Exited);
        Assert.Equal(0, counter.WrongRecords);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Exception_in_a_contact_call_is_logged_and_the_other_side_still_hears()
    {
        using var host = new HeadlessHost();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.SceneObject.AddComponent<ThrowingReceiver>();
        var boat = Box("Boat", Vector3.Zero, Vector3.One);
        boat.Body(gravity: false, kinematic: true);
        ContactLog boatLog = boat.Log();

        host.Step(2);

        Assert.Equal(["TriggerEntered Zone"], boatLog.Calls);
        Assert.True(host.LogCapture.Contains("zone broke"));
    }

    [Fact]
    public void Coin_destroying_itself_at_once_in_its_enter_call_still_balances_the_other_side()
    {
        using var host = new HeadlessHost();
        var coin = Box("Coin", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // The coin vanishes while the enter is being reported. The boat must still get a matched
        // pair of calls, and no error may be logged on the way.
        coin.SceneObject.AddComponent<SelfDestroyer>();
        var boat = Box("Boat", Vector3.Zero, Vector3.One);
        boat.Body(gravity: false, kinematic: true);
        ContactLog boatLog = boat.Log();

        host.Step(3);

        Assert.False(EngineObject.Exists(coin));
        Assert.Equal(["TriggerEntered Coin", "TriggerExited Coin"], boatLog.Calls);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    sealed class SelfDestroyer : Behaviour
    {
        protected internal override void OnTriggerEntered(Collider other) => DestroyImmediate(SceneObject);
    }

    /// <summary>
    /// The message text is what the test searches for in the captured log, so both must change
    /// together.
    /// </summary>
    sealed class ThrowingReceiver : Behaviour
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("zone broke");
    }

    [Fact]
    public void Body_resting_asleep_inside_a_trigger_reports_no_false_exit()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The zone spans y 0 to 2 and the crate comes to rest spanning 0 to 1, inside it. The 250
        // steps are 5 seconds, enough to fall asleep. Sleep is asserted first, since an awake
        // crate would not exercise this case.
        ContactLog zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Log();
        RigidBody crate = Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One).Body();

        host.Step(250);

        Assert.True(crate.IsSleeping);
        Assert.Equal(["TriggerEntered Crate"], zone.Calls);
    }

    [Fact]
    public void Body_written_far_out_of_a_trigger_and_back_exits_and_enters_once_each()
    {
        using var host = new HeadlessHost();
        ContactLog zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).Log();
        RigidBody body = Box("Boat", Vector3.Zero, Vector3.One).Body(gravity: false);
        host.Step(2);

        // The body leaves by a write to its own Position and returns by a write to its Transform,
        // so both ways of moving it have to update the contacts.
        body.Position = new Vector3(0, 0, 500);
        host.Step(2);
        body.Transform.Position = Vector3.Zero;
        host.Step(2);

        Assert.Equal(["TriggerEntered Boat", "TriggerExited Boat", "TriggerEntered Boat"], zone.Calls);
    }

    [Fact]
    public void Layers_that_do_not_collide_make_no_contacts()
    {
        using var host = new HeadlessHost();
        // The crate uses the default layer 0, while zone and floor are on 5. The floor's underside
        // is at y = -3.5, so a crate centre below -4 means that it has passed right through.
        PhysicsLayers.SetCollide(0, 5, false);
        ContactLog zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: 5).Log();
        Box("Floor", new Vector3(0, -3, 0), new Vector3(10, 1, 10), layer: 5);
        RigidBody crate = Box("Crate", Vector3.Zero, Vector3.One).Body();

        host.Step(100);

        Assert.Empty(zone.Calls);
        Assert.True(crate.Position.Y < -4f, "the crate fell through the floor of the other layer");
    }
}
