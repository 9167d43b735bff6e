/*
 * Measures that events in a running world cost no managed memory once their code has run.
 * Typically a test builds its scene, goes through the event once, reads the thread's allocation
 * counter, brings the event about again and reads the counter a second time. That reading comes
 * before the asserts, so their own allocations stay out of the count. Contact and trigger counters
 * or ray casts show that the event took place, without which a zero would prove little. The seat
 * test measures no memory and checks what holds a body up instead.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;

namespace Keel.Tests.Physics;

/// <summary>
/// Events of a race in a world sized at load: each first happens once unmeasured (so the code has run), then again on
/// other objects that have never done it, which must allocate nothing.
/// </summary>
public class WarmWorldAllocationTests
{
    [Fact]
    public void Crates_touching_down_for_the_first_time_after_load_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crates = new RigidBody[5];
        var counters = new ContactCounter[crates.Length];
        // The crates hang 3 m apart with gravity off, their undersides 1.5 m above the floor, so a
        // crate touches nothing until it is released. The fall takes about 0.55 s, well within 60
        // steps.
        for (int i = 0; i < crates.Length; i++)
        {
            BoxCollider crate = Box("Crate", new Vector3(i * 3f, 2f, 0), Vector3.One);
            crates[i] = crate.Body(gravity: false);
            counters[i] = crate.SceneObject.AddComponent<ContactCounter>();
        }
        host.Step(5);
        crates[0].UseGravity = true;
        host.Step(60);
        Assert.Equal(1, counters[0].Entered);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < crates.Length; i++)
        {
            crates[i].UseGravity = true;
            // These crates have hung still for 65 steps, and a body at rest may be asleep, so the
            // change of gravity is followed by an explicit wake-up.
            crates[i].WakeUp();
        }
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        for (int i = 1; i < crates.Length; i++)
        {
            Assert.Equal(1, counters[i].Entered);
            Assert.Equal(0, counters[i].WrongRecords);
            Assert.Equal(0.5f, crates[i].Position.Y, 1);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Boat_sweeping_through_a_row_of_coins_for_the_first_time_allocates_nothing()
    {
        using var host = new HeadlessHost();
        // The coins stand at x = 0 to 5.5. The boat is 8 m wide and sweeps along x = 2.75, the
        // middle of the row, so it spans -1.25 to 6.75 and meets the whole row together.
        for (int i = 0; i < 12; i++) Box("Coin", new Vector3(i * 0.5f, 0, 10), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        Box("Warm-up coin", new Vector3(0, 0, -10), new Vector3(0.3f, 0.3f, 0.3f), trigger: true);
        BoxCollider boat = Box("Boat", new Vector3(0, 0, -20), new Vector3(8, 1, 1));
        RigidBody body = boat.Body(kinematic: true);
        TriggerCounter counter = boat.SceneObject.AddComponent<TriggerCounter>();
        void SweepTo(float z)
        {
            // Half a metre a step is less than the boat's length of 1 m, so a coin cannot be
            // jumped over. Math.Min keeps the last move from passing z.
            for (float from = body.Position.Z; from < z; from += 0.5f)
            {
                body.MovePosition(new Vector3(2.75f, 0, Math.Min(from + 0.5f, z)));
                host.Step();
            }
        }
        SweepTo(0);
        Assert.Equal(1, counter.Entered);
        counter.Entered = counter.Exited = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        SweepTo(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, counter.Entered);
        Assert.Equal(12, counter.Exited);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_first_deep_landing_on_a_fresh_thread_allocates_nothing()
    {
        // The contact search keeps its work buffers per thread: a new thread has never run it.
        long allocated = -1;
        // The allocation counter belongs to a thread, so the scene is built and both readings are
        // taken inside this one. Join must come before the result is read.
        var thread = new Thread(() =>
        {
            using var host = new HeadlessHost();
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            // Resting on the floor, so the contact code has run, but never deep inside it.
            BoxCollider resting = Box("Crate", new Vector3(-5, 0.5f, 0), Vector3.One), crate = Box("Crate", new Vector3(5, 3, 0), Vector3.One);
            resting.Body();
            RigidBody body = crate.Body(gravity: false);
            host.Step(60);

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Dropped half into the floor at a slant, as a boat landing hard from a jump.
            body.Position = new Vector3(5, 0.1f, 0);
            // With its centre at y = 0.1 and a half height of 0.5, the crate already reaches 0.4 m
            // below the floor's top; the tilt pushes a corner deeper still.
            body.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f);
            body.UseGravity = true;
            host.Step(3);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_ragdoll_destroyed_mid_race_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The limbs are 0.3 m apart in x; the middle one, i = 2, sits above the torso's centre and
        // the others below. The anchor at 0.2 is half a limb's height of 0.4, which puts the joint
        // at its upper end. The torso is made first because the joints connect to its body.
        SceneObject Ragdoll(Vector3 at)
        {
            SceneObject skier = Object("Skier", at);
            RigidBody torso = Box("Torso", at, new Vector3(0.4f, 0.6f, 0.3f), parent: skier.Transform).Body(mass: 3f);
            for (int i = 0; i < 5; i++)
            {
                var limb = Box("Limb", at + new Vector3(0.3f * (i - 2), i == 2 ? 0.55f : -0.5f, 0), new Vector3(0.15f, 0.4f, 0.15f), parent: skier.Transform);
                limb.Body(mass: 0.5f);
                var joint = limb.SceneObject.AddComponent<CharacterJoint>();
                joint.Anchor = new Vector3(0, 0.2f, 0);
                joint.ConnectedBody = torso;
            }
            return skier;
        }
        SceneObject first = Ragdoll(new Vector3(-5, 1.5f, 0)), second = Ragdoll(new Vector3(5, 1.5f, 0));
        host.Step(30);
        // A ragdoll switched off and on again, as a skier's is while held: its joints wait and hold again.
        first.SetActive(false);
        host.Step(2);
        first.SetActive(true);
        host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.Destroy(second);
        host.Step(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(EngineObject.Exists(first) && !EngineObject.Exists(second));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Targets_made_inactive_at_load_and_shown_mid_race_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Stacks three unit triggers at heights 1, 2 and 3. The group is switched off before the
        // host steps, so the world has not yet stepped with these colliders active.
        SceneObject Targets(float x)
        {
            SceneObject group = Object("Targets", new Vector3(x, 1, 0));
            for (int i = 0; i < 3; i++) Box("Target", new Vector3(x, 1 + i, 0), Vector3.One, trigger: true, parent: group.Transform);
            group.SetActive(false);
            return group;
        }
        SceneObject warmUp = Targets(-5), shown = Targets(5);
        BoxCollider boat = Box("Boat", new Vector3(-5, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        RigidBody boatBody = boat.Body(kinematic: true);
        TriggerCounter counter = boat.SceneObject.AddComponent<TriggerCounter>();
        host.Step(5);
        // The boat meets the first group, as the first target a race shows.
        warmUp.SetActive(true);
        host.Step(2);
        // The boat is placed where the second group stands while that group is still off, so the
        // measured event is the showing itself and not the boat's arrival.
        boatBody.Position = new Vector3(5, 2, 0);
        host.Step(2);
        counter.Entered = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        shown.SetActive(true);
        host.Step(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The boat spans y = 1.75 to 2.25, which lies inside the middle target (1.5 to 2.5) and
        // clear of the other two.
        Assert.Equal(1, counter.Entered);
        Assert.True(PhysicsQueries.RayCast(new Vector3(5, 10, 0), Vectors.Down, out RayHit hit, 20f));
        Assert.Equal("Target", hit.Collider.Name);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Collider_scaled_up_and_back_is_resized_in_place_and_rays_meet_its_new_size()
    {
        using var host = new HeadlessHost();
        SphereCollider ball = Object("Ball", Vector3.Zero).AddComponent<SphereCollider>();
        BoxCollider crate = Box("Crate", new Vector3(10, 0, 0), Vector3.One);
        CapsuleCollider skier = Object("Skier", new Vector3(20, 0, 0)).AddComponent<CapsuleCollider>();
        Collider[] shapes = [ball, crate, skier];
        // Gives the height of the shape's top above its centre, found by a ray from 10 m up. A
        // miss, or another collider in the way, gives NaN, which fails the comparison with the
        // expected number.
        float TopOf(Collider c) =>
            PhysicsQueries.RayCast(c.Transform.Position + new Vector3(0, 10, 0), Vectors.Down, out RayHit hit, 20f) && hit.Collider == c
                ? 10f - hit.Distance : float.NaN;
        void Scale(float s)
        {
            for (int i = 0; i < shapes.Length; i++) shapes[i].Transform.LocalScale = new Vector3(s);
            host.Step();
        }
        // Growing and shrinking both happen once here, so the measured scaling below repeats a
        // change the shapes have been through.
        Scale(3f);
        Scale(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Scale(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1.5f, TopOf(ball), 3);
        Assert.Equal(1.5f, TopOf(crate), 3);
        // The capsule's half height is 1 at scale 1, so 3 here; the ball and the crate go from 0.5
        // to 1.5.
        Assert.Equal(3f, TopOf(skier), 3);
        Scale(1f);
        Assert.Equal(0.5f, TopOf(ball), 3);
        Assert.Equal(0.5f, TopOf(crate), 3);
        Assert.Equal(1f, TopOf(skier), 3);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Seat_moved_from_a_held_boat_onto_a_falling_one_holds_the_new_boat_up()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        BoxCollider held = Box("Held", new Vector3(0, 1.5f, 0), new Vector3(1, 0.2f, 1));
        held.Body(kinematic: true);
        BoxCollider seat = Box("Seat", new Vector3(0, 0.5f, 0), Vector3.One, parent: held.Transform);
        // This object has a body but no collider of its own, so the seat will be what holds it up.
        // With gravity off it waits at y = 1.5 until then.
        var falling = Object("Falling", new Vector3(0, 1.5f, 0));
        RigidBody fallingBody = falling.AddComponent<RigidBody>();
        fallingBody.UseGravity = false;
        fallingBody.Constraints = RigidBodyConstraints.FreezeRotation;
        host.Step(10);

        seat.Transform.SetParent(falling.Transform, true);
        held.Transform.Position = new Vector3(10, 1.5f, 0);
        fallingBody.UseGravity = true;
        // 100 steps are 2 s, in which an unsupported body would fall about 20 m. The seat rests on
        // the floor with its centre at y = 0.5 and must keep the body 1 m above that; the frozen
        // rotation stops the pair from tipping.
        host.Step(100);

        Assert.Same(fallingBody, seat.AttachedRigidBody);
        Assert.Equal(0.5f, seat.Transform.Position.Y, 1);
        Assert.Equal(1.5f, fallingBody.Position.Y, 1);
    }
}

/// <summary>Counts trigger calls without allocating.</summary>
internal sealed class TriggerCounter : Behaviour
{
    /// <summary>
    /// Tests set these back to zero after the warm-up, so that the final counts cover the measured
    /// part alone.
    /// </summary>
    public int Entered, Exited;

    protected internal override void OnTriggerEntered(Collider other) => Entered++;
    protected internal override void OnTriggerExited(Collider other) => Exited++;
}
