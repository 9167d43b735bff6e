using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;
using Keel.Mathematics;

using static Spraywake.Bench.Physics.BenchBoxes;

namespace Spraywake.Bench.Physics;

/// <summary>
/// One physics step of a race course: 20 kinematic boats moved every step through a course of 500 static colliders
/// (half triggers, half solids), 50 dynamic pieces kept awake on a bobbing kinematic platform, then 200 ray casts
/// (ten per boat, down and ahead). With <see cref="Ragdolls"/>, that many limp ragdolls (six bodies on five character
/// joints each) tumble on the platform as well.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const int Boats = 20, CourseColliders = 500, Pieces = 50, RaysPerBoat = 10;
    const float Step = 0.02f, Speed = 15f, CourseLength = 1000f;
    const int RagdollLayer = 8;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    readonly RigidBody[] _boats = new RigidBody[Boats];
    readonly List<RigidBody> _pieces = new();
    RigidBody _platform = null!;
    int _steps;
    int _hits;

    [Params(0, 5)]
    public int Ragdolls;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Current;
        Course(CourseLength, CourseColliders);
        _platform = Box("Platform", new Vector3(200, -0.5f, 0), new Vector3(20, 1, 20)).SceneObject.AddComponent<RigidBody>();
        _platform.IsKinematic = true;
        for (int i = 0; i < Pieces; i++)
        {
            var piece = Box("Piece", new Vector3(195 + i % 10, 0.3f + i / 10 * 0.7f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            _pieces.Add(piece.SceneObject.AddComponent<RigidBody>());
        }
        // As in the game, a ragdoll's limbs do not meet each other.
        PhysicsLayers.SetName(RagdollLayer, "Ragdoll");
        PhysicsLayers.SetCollide(RagdollLayer, RagdollLayer, false);
        for (int i = 0; i < Ragdolls; i++) Ragdoll(new Vector3(193f + i * 3.5f, 2.5f, 6f));
        for (int i = 0; i < Boats; i++)
        {
            var boat = Box("Boat", new Vector3(-19f + i * 2f, 0.5f, 0), new Vector3(1, 1, 2));
            _boats[i] = boat.SceneObject.AddComponent<RigidBody>();
            _boats[i].IsKinematic = true;
        }
        // Warm up: every pool, pair set and solver buffer reaches its working size.
        for (int i = 0; i < 500; i++) StepCourse();
        if (_pieces.TrueForAll(p => p.IsSleeping)) throw new InvalidOperationException("The pieces fell asleep: the step would not measure them.");
    }

    /// <summary>A torso with a head, two arms and two legs on limited joints, as a thrown skier's.</summary>
    static void Ragdoll(Vector3 at)
    {
        RigidBody torso = Limb(Box("Torso", at, new Vector3(0.4f, 0.6f, 0.3f)), 3f);
        Joined(Box("Head", at + new Vector3(0f, 0.55f, 0f), new Vector3(0.3f, 0.3f, 0.3f)), torso, new Vector3(0f, -0.2f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            Joined(Box("Arm", at + new Vector3(side * 0.35f, 0.1f, 0f), new Vector3(0.12f, 0.5f, 0.12f)), torso, new Vector3(0f, 0.25f, 0f));
            Joined(Box("Leg", at + new Vector3(side * 0.12f, -0.6f, 0f), new Vector3(0.14f, 0.5f, 0.14f)), torso, new Vector3(0f, 0.25f, 0f));
        }
    }

    static RigidBody Limb(BoxCollider box, float mass)
    {
        box.SceneObject.Layer = RagdollLayer;
        var body = box.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    static void Joined(BoxCollider box, RigidBody torso, Vector3 anchor)
    {
        Limb(box, 0.5f);
        var joint = box.SceneObject.AddComponent<CharacterJoint>();
        joint.Anchor = anchor;
        joint.ConnectedBody = torso;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int StepCourse()
    {
        for (int i = 0; i < _boats.Length; i++)
        {
            RigidBody boat = _boats[i];
            Vector3 p = boat.Position;
            float z = p.Z + Speed * Step;
            // A boat gains 0.3 per step and returns to z = 0 once past the end, so the course
            // never runs out.
            boat.MovePosition(new Vector3(p.X, p.Y, z > CourseLength ? 0f : z));
        }
        // Moves the platform 0.1 up and down, one cycle in about 126 steps, which keeps disturbing
        // the pieces on it.
        _platform.MovePosition(new Vector3(200, -0.5f + 0.1f * MathF.Sin(++_steps * 0.05f), 0));
        _physics.Simulate(Step);
        for (int i = 0; i < _boats.Length; i++)
        {
            Vector3 origin = _boats[i].Position;
            for (int r = 0; r < RaysPerBoat; r++)
            {
                // Ray 0 looks 5 units down; rays 1 to 9 fan out ahead with x from -0.8 to 0.8, ray
                // 5 going straight.
                Vector3 direction = r == 0 ? Vectors.Down : new Vector3((r - 5) * 0.2f, 0, 1);
                if (PhysicsQueries.RayCast(origin, direction, out RayHit _, r == 0 ? 5f : 100f)) _hits++;
            }
        }
        // The total since Setup began, warm-up included, not the hits of this step; returning it
        // keeps the ray results in use.
        return _hits;
    }
}
