/*
 * Runs rigid bodies through small scenes and checks how moves, impulses, constraints and changes
 * of owner show up in position, velocity and contacts. A test builds its scene with the
 * PhysicsFixture helpers, steps the host and reads the result; 50 steps make one second.
 * DrivenBoat and ForwardDriver supply the moving boat for the ramp and rock tests. The order of
 * writes and steps matters: MovePosition waits for the following step, while a write to Position
 * or an impulse can be read back at once.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;

namespace Keel.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>A 1 m boat on a thick water box, driven forward at <paramref name="speed"/> by move-to-position every step.</summary>
    static RigidBody DrivenBoat(float speed, out ContactLog log)
    {
        // The water's surface is at y = 0 and the boat's half height is 0.5, so the boat starts
        // out resting on it.
        Box("Water", new Vector3(0, -2.5f, 50), new Vector3(20, 5, 120));
        var boat = Box("Boat", new Vector3(0, 0.5f, 0), Vector3.One);
        RigidBody body = boat.Body(mass: 1f);
        log = boat.Log();
        boat.SceneObject.AddComponent<ForwardDriver>().Speed = speed;
        return body;
    }

    sealed class ForwardDriver : Behaviour
    {
        public float Speed;
        protected internal override void OnPhysicsStep()
        {
            var body = FindComponent<RigidBody>()!;
            // The target is reckoned from where the body is now, so a blocked boat builds up no
            // distance to catch up on. At 4 m/s and 0.02 s a step it asks for 0.08 m.
            body.MovePosition(body.Position + new Vector3(0, 0, Speed * Time.DeltaTime));
        }
    }

    [Fact]
    public void Dynamic_boat_driven_onto_a_ramp_is_lifted_and_leaves_its_top_rising()
    {
        using var host = new HeadlessHost();
        RigidBody boat = DrivenBoat(4f, out _);
        // A 15 degree ramp rising along +z, its top edge at z = 15, y = 1.3.
        var ramp = Box("Ramp", new Vector3(0, 0, 10), new Vector3(4, 0.4f, 10.35f));
        ramp.Transform.Rotation = Rotations.Euler(new Vector3(-15, 0, 0));

        // NaN means the boat has not yet passed the top edge, so the loop takes its vertical speed
        // once, at the first step beyond z = 15.2.
        float highest = 0f, verticalAtTop = float.NaN;
        for (int i = 0; i < 250; i++)
        {
            host.Step();
            highest = MathF.Max(highest, boat.Position.Y);
            if (float.IsNaN(verticalAtTop) && boat.Position.Z > 15.2f) verticalAtTop = boat.Velocity.Y;
        }

        Assert.True(highest > 1.5f, $"the ramp lifted the boat only to {highest}");
        Assert.True(verticalAtTop > 0.5f, $"vertical velocity past the top {verticalAtTop}");
        // 250 steps are 5 s, which at 4 m/s is 20 m, so the climb may cost little of the way. The
        // height range then shows the boat back on the water.
        Assert.InRange(boat.Position.Z, 18f, 21f);
        Assert.InRange(boat.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Dynamic_boat_driven_into_a_rock_stops_at_its_face_and_reports_the_hit()
    {
        using var host = new HeadlessHost();
        RigidBody boat = DrivenBoat(10f, out ContactLog log);
        Box("Rock", new Vector3(0, 1, 10), new Vector3(4, 2, 2));

        host.Step(150);

        // The rock's near face is at z = 10 - 1 = 9, so a boat 1 m long stops with its centre near
        // 8.5. Unblocked, 150 steps at 10 m/s would carry it 30 m.
        Assert.InRange(boat.Position.Z, 8.3f, 8.55f);
        Assert.Contains("CollisionEntered Rock", log.Calls);
        // Pressing on against the rock is one lasting contact and must not be reported as a new
        // entry.
        Assert.Equal(1, log.Count("CollisionEntered Rock"));

        // Once the drive stops the boat is not thrown back by what the rock absorbed.
        boat.SceneObject.FindComponent<ForwardDriver>()!.Enabled = false;
        host.Step(20);
        Assert.True(boat.Velocity.Z > -0.5f, $"velocity {boat.Velocity}");
    }

    [Fact]
    public void Move_to_position_takes_effect_at_the_next_step_and_the_last_call_wins()
    {
        using var host = new HeadlessHost();
        RigidBody body = Box("Crate", Vector3.Zero, Vector3.One).Body(gravity: false);
        host.Step();

        body.MovePosition(new Vector3(5, 0, 0));
        body.MovePosition(new Vector3(1, 2, 3));
        Assert.Equal(Vector3.Zero, body.Position);
        host.Step();

        AssertNear(new Vector3(1, 2, 3), body.Position, 1e-3f);
        AssertNear(new Vector3(1, 2, 3), body.Transform.Position, 1e-3f);
        // The move leaves no speed behind: covering (1, 2, 3) in 0.02 s would otherwise be about
        // 187 m/s.
        AssertNear(Vector3.Zero, body.Velocity, 1e-3f);
    }

    [Fact]
    public void Immediate_write_of_a_dynamic_body_reads_back_at_once()
    {
        using var host = new HeadlessHost();
        RigidBody body = Box("Boat", new Vector3(0, -3, 0), Vector3.One).Body();
        host.Step();

        body.Position = new Vector3(2, 0.25f, 7);
        Quaternion turned = Rotations.Euler(new Vector3(0, 90, 0));
        body.Rotation = turned;

        Assert.Equal(new Vector3(2, 0.25f, 7), body.Position);
        Assert.Equal(new Vector3(2, 0.25f, 7), body.Transform.Position);
        // q and -q are the same rotation, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Kinematic_body_moved_into_a_crate_pushes_it_aside()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        RigidBody crate = Box("Crate", new Vector3(0, 0.5f, 3), Vector3.One).Body();
        RigidBody pusher = Box("Pusher", new Vector3(0, 0.5f, 0), Vector3.One).Body(kinematic: true);
        host.Step(10);

        for (int i = 1; i <= 100; i++)
        {
            // The target is absolute and grows by 0.05 m a step, ending at z = 5 with the pusher's
            // front at 5.5. The crate's centre then lies half a metre further, near 6, and the
            // check below leaves some slack.
            pusher.MovePosition(new Vector3(0, 0.5f, i * 0.05f));
            host.Step();
        }

        AssertNear(new Vector3(0, 0.5f, 5f), pusher.Position, 1e-2f);
        Assert.True(crate.Position.Z > 5.8f, $"crate at {crate.Position}");
    }

    [Fact]
    public void Body_under_a_moving_parent_follows_it()
    {
        using var host = new HeadlessHost();
        var anchor = Object("Anchor", Vector3.Zero);
        var banana = Box("Banana", new Vector3(0, 0, -6), Vector3.One, parent: anchor.Transform);
        RigidBody body = banana.Body(gravity: false);
        host.Step();

        // The body keeps its offset of -6 from the anchor: 20 - 6 = 14. A body that held on to its
        // own world position would stay at z = -6.
        anchor.Transform.Position = new Vector3(0, 0, 20);
        host.Step();

        AssertNear(new Vector3(0, 0, 14), body.Position, 1e-3f);
        AssertNear(new Vector3(0, 0, 14), banana.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Explosion_impulse_pushes_pieces_away_from_its_centre_and_lifts_them()
    {
        using var host = new HeadlessHost();
        RigidBody left = Box("Left", new Vector3(-0.6f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)).Body(gravity: false);
        RigidBody right = Box("Right", new Vector3(0.6f, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)).Body(gravity: false);
        RigidBody heavy = Box("Heavy", new Vector3(0, 0, 0.5f), new Vector3(0.2f, 0.2f, 0.2f)).Body(mass: 4f, gravity: false);
        RigidBody far = Box("Far", new Vector3(5, 0, 0), new Vector3(0.2f, 0.2f, 0.2f)).Body(gravity: false);
        host.Step();

        // No step follows, so the velocities below are what the impulse itself set. The blast
        // reaches 1 m, and the far box begins at x = 4.9, so it must get nothing.
        foreach (RigidBody piece in new[] { left, right, heavy, far }) piece.AddExplosionImpulse(20f, Vector3.Zero, 1f, 0.1f);

        Assert.True(left.Velocity.X < -1f && right.Velocity.X > 1f, $"{left.Velocity} {right.Velocity}");
        Assert.True(left.Velocity.Y > 0f && right.Velocity.Y > 0f, "the upward modifier lifts the push");
        Assert.Equal(-left.Velocity.X, right.Velocity.X, 3);
        // Nearest point 0.4 m away: 20 × (1 − 0.4) / 4 kg along the push direction.
        Assert.Equal(3f, heavy.Velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Kinematic_piece_released_and_blown_apart_in_the_same_step_takes_the_impulse()
    {
        using var host = new HeadlessHost();
        var target = Object("Target", new Vector3(0, 2, 0));
        var piece = Box("Piece", new Vector3(0.5f, 2, 0), new Vector3(0.3f, 0.3f, 0.3f), parent: target.Transform);
        RigidBody body = piece.Body(gravity: false, kinematic: true);
        host.Step();

        body.UseGravity = true;
        // The body must be dynamic before the impulse comes, and no step lies between the two, so
        // the release has to take effect at once.
        body.IsKinematic = false;
        piece.Transform.SetParent(null);
        body.AddExplosionImpulse(20f, new Vector3(0, 2, 0), 1f, 0.1f);
        Assert.True(body.Velocity.X > 1f, $"velocity {body.Velocity}");
        host.Step(10);

        Assert.True(body.Position.X > 1f, $"the piece flew to {body.Position}");
    }

    [Fact]
    public void Frozen_axes_are_not_moved_by_gravity_impulses_or_contacts()
    {
        using var host = new HeadlessHost();
        RigidBody body = Box("Boat", new Vector3(0, 2, 0), Vector3.One).Body();
        body.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        host.Step();

        // The x axis is free, so the impulse's x part must carry the body along, while its y part,
        // the spin set below and 50 steps of gravity must change nothing.
        body.AddImpulse(new Vector3(1, 5, 0));
        body.AngularVelocity = new Vector3(0, 3, 0);
        host.Step(50);

        Assert.Equal(2f, body.Position.Y, 4);
        Assert.True(body.Position.X > 0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, body.Rotation)) > 0.9999f);

        body.Constraints = RigidBodyConstraints.FreezeAll;
        Vector3 held = body.Position;
        body.MovePosition(held + Vector3.One);
        host.Step(5);
        AssertNear(held, body.Position, 1e-4f);
    }

    [Fact]
    public void Gravity_and_force_follow_the_settings_and_time_scale_zero_stops_the_body()
    {
        using var host = new HeadlessHost();
        RigidBody falling = Box("Falling", Vector3.Zero, Vector3.One).Body();
        RigidBody floating = Box("Floating", new Vector3(5, 0, 0), Vector3.One).Body(gravity: false);
        host.Step(50);

        // One second of gravity; the solver applies it from the second step on.
        Assert.InRange(falling.Velocity.Y, -9.9f, -9.5f);
        Assert.Equal(Vector3.Zero, floating.Velocity);

        // The host still steps at a time scale of zero but no time passes for the body, so its
        // position must match exactly, without a tolerance.
        host.World.Clock.TimeScale = 0f;
        Vector3 frozen = falling.Position;
        host.Step(10);
        Assert.Equal(frozen, falling.Position);
    }

    [Fact]
    public void Destroyed_body_leaves_its_collider_static_and_a_new_body_takes_it_over()
    {
        using var host = new HeadlessHost();
        var banana = Box("Banana", new Vector3(0, 5, 0), Vector3.One);
        RigidBody first = banana.Body(gravity: false);
        host.Step();

        // The collider outlives its body: after the step it must report no body, which leaves it
        // free for the second one.
        EngineObject.Destroy(first);
        host.Step();
        Assert.False(EngineObject.Exists(first));
        Assert.Null(banana.AttachedRigidBody);

        RigidBody second = banana.Body(mass: 10f);
        second.Constraints = RigidBodyConstraints.FreezeRotation;
        host.Step(10);
        Assert.Same(second, banana.AttachedRigidBody);
        Assert.True(second.Position.Y < 5f, "the new body falls with gravity");
        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 10, 0), Vectors.Down, out RayHit hit, 20f));
        Assert.Same(second, hit.RigidBody);
    }

    [Fact]
    public void Bodies_dropped_and_added_again_and_colliders_moved_between_bodies_reuse_their_solver_parts()
    {
        using var host = new HeadlessHost();
        Box("Water", new Vector3(0, -5.5f, 0), new Vector3(40, 1, 40));
        var banana = Box("Banana", new Vector3(0, 0, 0), Vector3.One);
        var seat = Box("Seat", new Vector3(0, 0.8f, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: banana.Transform);
        RigidBody bananaBody = banana.Body(gravity: false);
        var boat = Box("Boat", new Vector3(5, 0, 0), Vector3.One);
        boat.Body(kinematic: true);
        var ring = Box("Ring", new Vector3(-5, 0, 0), Vector3.One, trigger: true);
        // One round takes the banana's body away and back, turns the ring solid and back into a
        // trigger, and hands the seat to the boat and back. Everything ends as it began, so rounds
        // can be repeated and compared.
        void Cycle()
        {
            bananaBody.Enabled = false;
            ring.IsTrigger = false;
            host.Step();
            bananaBody.Enabled = true;
            ring.IsTrigger = true;
            seat.Transform.SetParent(boat.Transform, true);
            host.Step();
            seat.Transform.SetParent(banana.Transform, true);
            host.Step();
        }
        // These rounds let the code run and the solver parts be made before anything is measured.
        // The count of solver bodies taken next must not have grown by the end.
        for (int i = 0; i < 3; i++) Cycle();
        int solverBodies = PhysicsWorld.Current.Solver.RigidBodies.Count;

        // The least of three rounds: the runtime's own one-off work (code being swapped for faster code) can land in any one.
        const int cycles = 20;
        long perCycle = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < cycles; i++) Cycle();
            perCycle = Math.Min(perCycle, (GC.GetAllocatedBytesForCurrentThread() - before) / cycles);
        }

        Assert.Equal(solverBodies, PhysicsWorld.Current.Solver.RigidBodies.Count);
        // Eight owner changes a cycle, each placing the collider's own shape record anew.
        Assert.Equal(0, perCycle);
        Assert.Same(bananaBody, seat.AttachedRigidBody);
        // The seat's top is at y = 0.8 + 0.25 = 1.05, above the banana's at 0.5, so the ray meets
        // the seat first if it is back in its place.
        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out RayHit hit, 10f));
        Assert.Same(seat, hit.Collider);

        // A body made of parked solver parts still falls and lands.
        bananaBody.UseGravity = true;
        host.Step(150);
        // The water's top is at y = -5.5 + 0.5 = -5, and half the banana's height puts its resting
        // centre at -4.5.
        Assert.Equal(-4.5f, bananaBody.Position.Y, 1);
    }

    [Fact]
    public void Two_worlds_fed_the_same_inputs_end_in_identical_positions()
    {
        // Builds a whole world and disposes it on return, so the first host is gone before the
        // second run makes its own.
        Vector3[] Run()
        {
            using var host = new HeadlessHost();
            Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var pieces = new List<RigidBody>();
            for (int i = 0; i < 12; i++)
            {
                // Stacks the pieces three to a layer, the integer division giving the layer, with
                // odd ones shifted by 0.2 in z. Piece 7 stands at x = 0.7, y = 0.5 + 2 × 1.1 =
                // 2.7, z = 0.2.
                RigidBody piece = Box("Piece" + i, new Vector3(i % 3 * 0.7f, 0.5f + i / 3 * 1.1f, 0.2f * (i % 2)), new Vector3(0.6f, 0.6f, 0.6f)).Body();
                pieces.Add(piece);
            }
            RigidBody pusher = Box("Pusher", new Vector3(-3, 0.5f, 0), Vector3.One).Body(kinematic: true);
            host.Step();
            for (int i = 0; i < 120; i++)
            {
                // 120 moves of 0.05 m take the pusher from x = -3 to about 3, through the pile,
                // whose furthest pieces start at x = 1.4. That is why a piece beyond x = 2 shows
                // real movement.
                pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
                if (i == 30) pieces[5].AddExplosionImpulse(15f, new Vector3(1, 1, 0), 3f, 0.5f);
                host.Step();
            }
            return pieces.Select(p => p.Position).ToArray();
        }

        Vector3[] first = Run(), second = Run();

        // The positions are compared without a tolerance, so a difference in the order of the
        // solver's work that changes the rounding would fail here.
        Assert.Equal(first, second);
        Assert.True(first.Max(p => p.X) > 2f, "the scene actually moved");
    }

    /// <summary>
    /// A NaN coordinate fails too, since a comparison with NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
