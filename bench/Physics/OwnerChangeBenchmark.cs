using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;

using static Spraywake.Bench.Physics.BenchBoxes;

namespace Spraywake.Bench.Physics;

/// <summary>
/// Colliders changing owner, as in a race: a towed boat's body dropped and added again with its two seats, and one
/// seat re-parented onto the towing boat and back, with a physics step after each change.
/// </summary>
[MemoryDiagnoser]
public class OwnerChangeBenchmark
{
    const float Step = 0.02f;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    RigidBody _towedBody = null!;
    Transform _towed = null!, _tower = null!, _seat = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Current;
        Box("Water", new Vector3(0, -2.5f, 0), new Vector3(40, 5, 40));
        _towed = Box("Towed", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 3)).Transform;
        _seat = Box("Seat", new Vector3(0, 1.2f, -0.8f), new Vector3(0.5f, 0.5f, 0.5f), _towed).Transform;
        Box("Seat", new Vector3(0, 1.2f, 0.8f), new Vector3(0.5f, 0.5f, 0.5f), _towed);
        _towedBody = _towed.SceneObject.AddComponent<RigidBody>();
        _towedBody.IsKinematic = true;
        _tower = Box("Tower", new Vector3(0, 0.5f, 6), new Vector3(1, 1, 2)).Transform;
        _tower.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        // Warm up: the spare solver bodies and every list reach their working size.
        for (int i = 0; i < 50; i++) ChangeOwners();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ChangeOwners()
    {
        _towedBody.Enabled = false;
        _physics.Simulate(Step);
        _towedBody.Enabled = true;
        _seat.SetParent(_tower, true);
        _physics.Simulate(Step);
        _seat.SetParent(_towed, true);
        _physics.Simulate(Step);
    }
}
