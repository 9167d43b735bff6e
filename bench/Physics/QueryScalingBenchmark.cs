using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Hosting;
using Keel.Mathematics;
using Keel.Physics;

using static Spraywake.Bench.Physics.BenchBoxes;

namespace Spraywake.Bench.Physics;

/// <summary>
/// Ray casts and the broad phase as a course grows: at <see cref="Scale"/> × the course is that much longer, with that
/// many more colliders (half triggers, half rocks, at the same density) and boats. Every operation does the same amount
/// of work whatever the scale: <see cref="RaysPerOp"/> rays, or <see cref="StepsPerOp"/> boat steps (one step of all the
/// boats at scale 16, sixteen steps at scale 1), so a figure that stays put from 1 to 16 means the cost grows linearly.
/// The world has been stepped for a few hundred steps first, as a race has, so the collision tree is not freshly built.
/// </summary>
[MemoryDiagnoser]
public class QueryScalingBenchmark
{
    const int CourseColliders = 500, Boats = 20, RaysPerBoat = 10, MaxScale = 16;
    const int RaysPerOp = Boats * RaysPerBoat * MaxScale, StepsPerOp = MaxScale;
    const float Step = 0.02f, Speed = 15f, CourseLength = 1000f;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    RigidBody[] _boats = null!;
    float _length;
    int _hits;

    [Params(1, 16)]
    public int Scale;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Current;
        _length = CourseLength * Scale;
        Course(_length, CourseColliders * Scale);
        _boats = new RigidBody[Boats * Scale];
        for (int i = 0; i < _boats.Length; i++)
        {
            var boat = Box("Boat", new Vector3(-19f + i % 20 * 2f, 0.5f, i / 20 * CourseLength), new Vector3(1, 1, 2));
            _boats[i] = boat.SceneObject.AddComponent<RigidBody>();
            _boats[i].IsKinematic = true;
        }
        // Warm up: the boats have moved through part of the course and every list reached its working size.
        for (int i = 0; i < 300; i++) StepBoats();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = RaysPerOp)]
    public int CastRays()
    {
        for (int pass = 0; pass < MaxScale / Scale; pass++)
            for (int i = 0; i < _boats.Length; i++) CastFrom(_boats[i]);
        return _hits;
    }

    /// <summary>
    /// The same rays from only <see cref="Boats"/> boats spread over the whole course, as at scale 1: the course is
    /// bigger, but the rays touch as few places of it, which tells the tree's depth apart from the memory a ray spread
    /// over 16 times the places has to fetch.
    /// </summary>
    [Benchmark(OperationsPerInvoke = RaysPerOp)]
    public int CastRaysFromFewBoats()
    {
        for (int pass = 0; pass < MaxScale; pass++)
            for (int i = 0; i < Boats; i++) CastFrom(_boats[i * Scale]);
        return _hits;
    }

    void CastFrom(RigidBody boat)
    {
        Vector3 origin = boat.Position;
        for (int r = 0; r < RaysPerBoat; r++)
        {
            Vector3 direction = r == 0 ? Vectors.Down : new Vector3((r - 5) * 0.2f, 0, 1);
            if (PhysicsQueries.RayCast(origin, direction, out RayHit _, r == 0 ? 5f : 100f)) _hits++;
        }
    }

    [Benchmark(OperationsPerInvoke = StepsPerOp)]
    public void StepCourse()
    {
        for (int pass = 0; pass < MaxScale / Scale; pass++) StepBoats();
    }

    void StepBoats()
    {
        for (int i = 0; i < _boats.Length; i++)
        {
            RigidBody boat = _boats[i];
            Vector3 p = boat.Position;
            float z = p.Z + Speed * Step;
            boat.MovePosition(new Vector3(p.X, p.Y, z > _length ? 0f : z));
        }
        _physics.Simulate(Step);
    }
}
