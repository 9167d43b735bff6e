using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;
using static Keel.Tests.Physics.PhysicsFixture;

namespace Keel.Tests.Physics;

/// <summary>
/// Ray casts find their candidates in a grid of Keel's own; every answer must be the one the solver's own walk of its
/// collision tree gives, bit for bit, while the scene changes under it.
/// </summary>
public class RayGridTests
{
    const int Layers = 4;

    /// <summary>A course 400 m long: boxes, spheres and capsules at all angles on four layers, a third of them triggers, over water.</summary>
    static List<Collider> Course(Random random, int count)
    {
        var made = new List<Collider>();
        made.Add(Box("Water", new Vector3(0, -2.5f, 200), new Vector3(60, 5, 440)));
        for (int i = 0; i < count; i++)
        {
            var obj = Object("Piece" + i, new Vector3(Next(random, -25, 25), Next(random, -1, 6), Next(random, 0, 400)));
            obj.Layer = random.Next(Layers);
            obj.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1)));
            Collider c = random.Next(3) switch
            {
                0 => Shaped<SphereCollider>(obj, s => s.Radius = Next(random, 0.3f, 3f)),
                1 => Shaped<CapsuleCollider>(obj, s => { s.Radius = Next(random, 0.3f, 1f); s.Height = Next(random, 2f, 8f); }),
                _ => Shaped<BoxCollider>(obj, s => s.Size = new Vector3(Next(random, 0.3f, 6f), Next(random, 0.3f, 4f), Next(random, 0.3f, 12f))),
            };
            c.IsTrigger = random.Next(3) == 0;
            made.Add(c);
        }
        return made;
    }

    static T Shaped<T>(SceneObject obj, Action<T> size) where T : Collider, new()
    {
        var c = obj.AddComponent<T>();
        size(c);
        return c;
    }

    static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// Casts rays in every direction, over the course and from far outside it, half of them from <paramref name="from"/>
    /// (down, or any way), and holds each against the tree's.
    /// </summary>
    static void AssertSameAsTree(Random random, int rays, List<Vector3>? from = null)
    {
        PhysicsWorld physics = PhysicsWorld.Current;
        int hits = 0;
        for (int i = 0; i < rays; i++)
        {
            bool aimed = from is { Count: > 0 } && i % 2 == 0;
            Vector3 origin = aimed
                ? from![random.Next(from.Count)]
                : new Vector3(Next(random, -40, 40), Next(random, -3, 10), Next(random, -30, 430));
            Vector3 direction = (aimed ? random.Next(2) * 3 : random.Next(4)) switch
            {
                0 => Vectors.Down,
                1 => new Vector3(Next(random, -0.3f, 0.3f), 0, 1),
                2 => new Vector3(1, 0, 0),
                _ => new Vector3(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1)),
            };
            float length = random.Next(5) == 0 ? float.PositiveInfinity : Next(random, 1, 300);
            int mask = random.Next(3) == 0 ? -1 : random.Next(1, 1 << Layers);
            var triggers = (TriggerInteraction)random.Next(3);

            bool grid = PhysicsQueries.RayCast(origin, direction, out RayHit a, length, mask, triggers);
            bool tree = physics.RayCastThroughTree(origin, direction, out RayHit b, length, mask, triggers);

            string ray = $"ray {i} from {origin} along {direction}, {length} m, mask {mask}, {triggers}";
            Assert.True(grid == tree, $"{ray}: grid {(grid ? a.Collider.Name : "nothing")}, tree {(tree ? b.Collider.Name : "nothing")}");
            if (!grid) continue;
            hits++;
            Assert.True(ReferenceEquals(a.Collider, b.Collider), $"{ray}: grid {a.Collider.Name} at {a.Distance}, tree {b.Collider.Name} at {b.Distance}");
            Assert.Equal(b.Distance, a.Distance);
            Assert.Equal(b.Point, a.Point);
            Assert.Equal(b.Normal, a.Normal);
        }
        Assert.True(hits > rays / 4, $"only {hits} of {rays} rays hit: the scene does not test much");
    }

    [Fact]
    public void Rays_meet_what_the_solvers_tree_meets_as_the_course_changes_mid_race()
    {
        using var host = new HeadlessHost();
        var random = new Random(5);
        List<Collider> course = Course(random, 600);
        var boats = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var boat = Box("Boat" + i, new Vector3(-22 + 4 * i, 0.5f, 10 * i), new Vector3(1, 1, 2), layer: i % Layers);
            boats.Add(boat.Body(gravity: i % 3 == 0, kinematic: i % 2 == 0));
            // A trigger riding each boat, as a rival's obstacle detector does.
            Box("Detector" + i, new Vector3(-22 + 4 * i, 0.5f, 10 * i + 3), new Vector3(2, 1, 4), trigger: true, parent: boat.Transform);
        }
        host.Step(30);
        // Just above each boat and above the pieces changed below: rays from there meet them and their neighbours.
        Collider[] changed = [course[3], course[4], course[5], course[6]];
        List<Vector3> boatPlaces() => boats.Select(b => b.Position + 2 * Vectors.Up)
            .Concat(changed.Select(c => c.Transform.Position + 8 * Vectors.Up)).ToList();
        AssertSameAsTree(random, 3000, boatPlaces());

        // Boats drive on; some colliders switch off, a few join, a rock is carried off, layers and kinds change.
        for (int i = 0; i < 40; i++)
        {
            foreach (RigidBody b in boats) if (b.IsKinematic) b.MovePosition(b.Position + new Vector3(0, 0, 0.5f));
            host.Step();
        }
        AssertSameAsTree(random, 300, boatPlaces());
        // A body's placement written at once counts before the next step.
        boats[1].Position = new Vector3(0, 1, 300);
        AssertSameAsTree(random, 500, boatPlaces());
        for (int i = 1; i < course.Count; i += 7) course[i].Enabled = false;
        for (int i = 0; i < 5; i++) Box("Late" + i, new Vector3(-10 + 5 * i, 1, 60 + 10 * i), new Vector3(2, 2, 2), trigger: i % 2 == 0);
        course[3].Transform.Position += new Vector3(0, 0, 50);
        course[4].SceneObject.Layer = (course[4].SceneObject.Layer + 1) % Layers;
        course[5].IsTrigger = !course[5].IsTrigger;
        boats[2].Enabled = false;
        // Queries before the step see joins and leaves as the tree does.
        AssertSameAsTree(random, 1000, boatPlaces());
        host.Step();
        AssertSameAsTree(random, 2000, boatPlaces());

        // A coin turning in place every step.
        for (int i = 0; i < 10; i++)
        {
            course[6].Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vectors.Up, 0.3f);
            host.Step();
        }
        for (int i = 1; i < course.Count; i += 7) course[i].Enabled = true;
        host.Step();
        AssertSameAsTree(random, 2000, boatPlaces());
    }

    [Fact]
    public void Of_colliders_met_at_the_same_distance_the_ray_reports_the_one_that_joined_first()
    {
        using var host = new HeadlessHost();
        // Enough for a level's worth: the grid is laid at once, as at a level load.
        for (int n = 0; n < 40; n++) Box("Filler" + n, new Vector3(4 * n, 0, 20), Vector3.One);
        var first = Box("First", Vector3.Zero, new Vector3(2, 2, 2));
        var second = Box("Second", Vector3.Zero, new Vector3(2, 2, 2));
        var third = Box("Third", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2)).Body(gravity: false, kinematic: true);
        host.Step();

        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out RayHit hit, 10f));
        Assert.Same(first, hit.Collider);
        first.Enabled = false;
        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out hit, 10f));
        Assert.Same(second, hit.Collider);
        second.Enabled = false;
        Assert.True(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out hit, 10f));
        Assert.Same(third, hit.RigidBody);
        // The tie with the ray's length is no hit: a hit must lie short of it.
        Assert.False(PhysicsQueries.RayCast(new Vector3(0, 5, 0), Vectors.Down, out _, 4f));
    }

    [Fact]
    public void Rays_between_steps_of_a_warm_race_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var random = new Random(9);
        Course(random, 300);
        var boats = new List<RigidBody>();
        for (int i = 0; i < 8; i++) boats.Add(Box("Boat" + i, new Vector3(-14 + 4 * i, 0.5f, 0), new Vector3(1, 1, 2)).Body(gravity: false, kinematic: true));
        void Race(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                foreach (RigidBody b in boats)
                {
                    b.MovePosition(b.Position + new Vector3(0, 0, 0.5f));
                    PhysicsQueries.RayCast(b.Position, Vectors.Down, out _, 5f);
                    PhysicsQueries.RayCast(b.Position, new Vector3(0.2f, 0, 1), out _, 100f);
                }
                host.Step();
            }
        }
        Race(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Race(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(boats[0].Position.Z > 55f);
    }
}
