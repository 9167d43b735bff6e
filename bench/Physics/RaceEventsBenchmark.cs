using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keel.Core;
using Keel.Hosting;
using Keel.Physics;

using static Spraywake.Bench.Physics.BenchBoxes;

namespace Spraywake.Bench.Physics;

/// <summary>
/// The physics events of a race in a warm world, one of each per operation: a skier's body leaves and comes back, a
/// seat changes owner, a crate lands on the water and is lifted off (a contact starts and ends), the boat passes a
/// ring (a trigger entered and left) and a target group is shown and hidden again.
/// </summary>
[MemoryDiagnoser]
public class RaceEventsBenchmark
{
    const float Step = 0.02f;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    RigidBody _skier = null!, _crate = null!, _boat = null!;
    Transform _seat = null!, _towed = null!, _tower = null!;
    SceneObject _targets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _physics = PhysicsWorld.Current;
        Box("Water", new Vector3(0, -2.5f, 0), new Vector3(80, 5, 80));
        _towed = Box("Towed", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 3)).Transform;
        _seat = Box("Seat", new Vector3(0, 1.2f, -0.8f), new Vector3(0.5f, 0.5f, 0.5f), _towed).Transform;
        _towed.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        _tower = Box("Tower", new Vector3(0, 0.5f, 6), new Vector3(1, 1, 2)).Transform;
        _tower.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        var skier = new SceneObject("Skier");
        skier.Transform.Position = new Vector3(-6, 1, 0);
        skier.AddComponent<CapsuleCollider>();
        _skier = skier.AddComponent<RigidBody>();
        _skier.IsKinematic = true;
        _crate = Box("Crate", new Vector3(10, 0.5f, 0), Vector3.One).SceneObject.AddComponent<RigidBody>();
        _boat = Box("Boat", new Vector3(-10, 0.5f, 10), new Vector3(1, 1, 2)).SceneObject.AddComponent<RigidBody>();
        _boat.IsKinematic = true;
        Box("Ring", new Vector3(-10, 0.5f, 14), new Vector3(2, 2, 0.5f)).IsTrigger = true;
        _targets = new SceneObject("Targets");
        for (int i = 0; i < 3; i++) Box("Target", new Vector3(20, 1 + i, 0), Vector3.One, _targets.Transform).IsTrigger = true;
        _targets.SetActive(false);
        // Warm up: the spare solver parts and every list reach their working size.
        for (int i = 0; i < 20; i++) RaceEvents();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RaceEvents()
    {
        _skier.Enabled = false;
        _seat.SetParent(_tower, true);
        _crate.Position = new Vector3(10, 0.5f, 0);
        _crate.Velocity = Vector3.Zero;
        _boat.MovePosition(new Vector3(-10, 0.5f, 14));
        _targets.SetActive(true);
        for (int i = 0; i < 3; i++) _physics.Simulate(Step);

        _skier.Enabled = true;
        _seat.SetParent(_towed, true);
        _crate.Position = new Vector3(10, 4f, 0);
        _crate.Velocity = Vector3.Zero;
        _boat.MovePosition(new Vector3(-10, 0.5f, 10));
        _targets.SetActive(false);
        for (int i = 0; i < 3; i++) _physics.Simulate(Step);
    }
}
