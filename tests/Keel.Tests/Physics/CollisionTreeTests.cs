/*
 * Checks what the physics world does with its collision tree, using boxes made by the shared
 * fixture in the current world. Course lays out bodiless scenery and a kinematic boat, and Drive
 * pushes the boat forward one step at a time. The tests then read the count of tree moves, list
 * the overlapping pairs or cast rays. A host must exist before boxes are made, since the fixture
 * and PhysicsWorld.Current are used without being handed one.
 */
using System.Numerics;
using Jitter2.Collision;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;

namespace Keel.Tests.Physics;

/// <summary>What the collision tree is spared: colliders that stay put are not moved in it, and pairs that can never touch are not kept.</summary>
public class CollisionTreeTests
{
    /// <summary>Water, rocks and coins on no body, a coin sunk into the water, and a kinematic boat driven through them all.</summary>
    static (RigidBody Boat, BoxCollider Coin) Course()
    {
        // The water's top lies at y = 0 (-2.5 plus half of 5), level with the boat's underside.
        // Coins stand at x = 0 in the boat's path, while the rocks at x = -3 stay clear of it. The
        // sunk coin at x = 3 overlaps the water but not the boat, giving a pair in which neither
        // side has a body.
        Box("Water", new Vector3(0, -2.5f, 20), new Vector3(20, 5, 60));
        for (int i = 0; i < 8; i++)
        {
            Box("Rock", new Vector3(-3, 0, 4 * i), new Vector3(1, 1, 1));
            Box("Coin", new Vector3(0, 0.5f, 4 * i + 2), new Vector3(1, 1, 0.3f), trigger: true);
        }
        var sunk = Box("Sunk Coin", new Vector3(3, 0, 10), new Vector3(1, 1, 1), trigger: true);
        var boat = Box("Boat", new Vector3(0, 0.5f, -4), new Vector3(1, 1, 2)).Body(gravity: false, kinematic: true);
        return (boat, sunk);
    }

    /// <summary>
    /// Moves 0.25 along z per step, so 160 steps cover 40 units and take the boat from -4 to 36,
    /// past the last coin at 30.
    /// </summary>
    static void Drive(HeadlessHost host, RigidBody boat, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            boat.MovePosition(boat.Position + new Vector3(0, 0, 0.25f));
            host.Step();
        }
    }

    [Fact]
    public void Colliders_that_stay_put_are_never_moved_in_the_tree_while_a_boat_drives_past_them()
    {
        using var host = new HeadlessHost();
        var (boat, _) = Course();
        PhysicsWorld physics = PhysicsWorld.Current;

        Drive(host, boat, 160);

        Assert.True(boat.Position.Z > 35f);
        // Stays at zero although the boat has crossed the course, so passing by scenery does not
        // cause it to be moved.
        Assert.Equal(0, physics.TreeMoves);
    }

    [Fact]
    public void A_trigger_on_no_body_moves_in_the_tree_once_a_step_it_turns_and_not_when_its_placement_is_written_again()
    {
        using var host = new HeadlessHost();
        var (_, coin) = Course();
        PhysicsWorld physics = PhysicsWorld.Current;
        // A first step lets the new colliders settle, so the moves counted later come from the
        // turning.
        host.Step();
        Transform t = coin.Transform;

        for (int i = 1; i <= 5; i++)
        {
            // A turning coin, written twice a step as animation code may do.
            t.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, 0.1f * i);
            t.Position = t.Position;
            host.Step();
        }
        Assert.Equal(5, physics.TreeMoves);

        // Writing back the same rotation is no change, so three further steps leave the count at
        // 5.
        t.Rotation = t.Rotation;
        host.Step(3);
        Assert.Equal(5, physics.TreeMoves);
    }

    [Fact]
    public void No_pair_of_colliders_without_a_body_is_ever_formed_and_the_boat_still_meets_them()
    {
        using var host = new HeadlessHost();
        var (boat, _) = Course();
        ContactLog boatLog = boat.Log();
        PhysicsWorld physics = PhysicsWorld.Current;
        var bodiless = new List<string>();
        int pairs = 0;

        // Sixteen rounds of ten steps make the same 40-unit trip, with the pairs inspected after
        // each round and not just at the end.
        for (int i = 0; i < 16; i++)
        {
            Drive(host, boat, 10);
            physics.Solver.DynamicTree.EnumerateOverlaps((a, b) =>
            {
                pairs++;
                // Matches when both shapes belong to colliders without an owning body, and keeps
                // their names so a failure says which pair it was.
                if (a is ColliderShape { Collider: { OwnerBody: null } ca } && b is ColliderShape { Collider: { OwnerBody: null } cb }) bodiless.Add(ca.Name + " / " + cb.Name);
            }, false);
        }

        Assert.Empty(bodiless);
        // Guards against an empty listing, which would make the check above pass without proving
        // anything. The boat must also enter each of the eight coins once.
        Assert.True(pairs > 0);
        Assert.Equal(8, boatLog.Count("TriggerEntered Coin"));
    }

    [Fact]
    public void Ray_casts_after_a_long_course_loads_still_find_the_nearest_collider()
    {
        using var host = new HeadlessHost();
        // Laid out one after another along the course, as a level file lists them.
        Box("Water", new Vector3(0, -2.5f, 500), new Vector3(40, 5, 1040));
        for (int i = 0; i < 400; i++) Box("Rock " + i, Rock(i), new Vector3(1, 2, 1));
        host.Step();

        for (int i = 0; i < 400; i += 37)
        {
            // From y = 11 down to a rock's top at y = 2 is 9 units. The second ray starts 0.8 to
            // the side, past the rock's half width of 0.5, and falls from 3.5 to the water at 0.
            Assert.True(PhysicsQueries.RayCast(Rock(i) + new Vector3(0, 10, 0), -Vectors.Up, out RayHit onRock, 20f));
            Assert.Equal("Rock " + i, onRock.Collider.Name);
            Assert.Equal(9f, onRock.Distance, 3);
            Assert.True(PhysicsQueries.RayCast(Rock(i) + new Vector3(0.8f, 2.5f, 0), -Vectors.Up, out RayHit beside, 10f));
            Assert.Equal("Water", beside.Collider.Name);
            Assert.Equal(3.5f, beside.Distance, 3);
        }
        // Runs the length of the course at x = 17 and above the water. Rocks reach no further than
        // x = 14.5, so nothing may be hit.
        Assert.False(PhysicsQueries.RayCast(new Vector3(17, 1, 0), Vector3.UnitZ, out _, 2000f));
    }

    /// <summary>
    /// Spreads the rocks over x from -15 to 14 while z grows steadily: i = 5 gives x = 35 % 30 - 15
    /// = -10 and z = 12.5. With a height of 2, y = 1 rests them on the water's surface.
    /// </summary>
    static Vector3 Rock(int i) => new(i * 7 % 30 - 15, 1, 2.5f * i);
}
