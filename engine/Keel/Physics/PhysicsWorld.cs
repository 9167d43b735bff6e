using System.Numerics;
using Jitter2.LinearMath;
using Keel.Core;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

/// <summary>
/// The 3D (and 2D) simulation of one Keel <see cref="World"/>, a world service that takes the physics stage when made.
/// Each physics step, after every OnPhysicsStep:
/// <code>
/// 1 sync      settings of bodies; transforms written since the last step move their bodies and colliders
/// 2 moves     pending move-to-position/rotation become velocities for this step; joints follow their bodies
/// 3 solve     the solver steps once, single-threaded and in its repeatable order, so every call stays on the main thread and runs repeat exactly
/// 4 write     bodies write their placement back to their transforms; drive velocities are taken off again
/// 5 contacts  trigger and collision entered/exited calls, to every enabled behaviour on both sides
/// </code>
/// Bodies, colliders and joints join in their OnEnabled and leave in their OnDisabling; a contact that ends because one
/// side left is reported as exited at the next contact phase.
/// The class is split by what it keeps: this file the step, PhysicsWorld.Bodies, .Colliders, .Contacts (the trigger and
/// collision tracker), .Queries (ray casts) and .Joints (with the solver's pair filters).
/// </summary>
public sealed partial class PhysicsWorld : IWorldService<PhysicsWorld>, IPhysicsStage
{
    readonly World _world;
    readonly Jitter2.World _solver;
    readonly Filters _filters;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Joint> _joints = new();
    readonly Dictionary<ulong, Collider> _byShapeId = new();
    // Made with its comparer: a set of structs otherwise makes the default one the first time an entry leaves (a joint let go mid-race).
    readonly HashSet<BodyPair> _ignoredBodyPairs = new(EqualityComparer<BodyPair>.Default);
    readonly List<Collider> _pendingColliders = new();
    // Room for the colliders under one body and the behaviours of one contact's two objects.
    readonly List<Collider> _colliderScratch = new(16);
    readonly List<Behaviour> _behaviourScratch = new(16);
    readonly Stack<JBody> _spareStaticBodies = new();
    readonly Stack<JBody> _spareMovingBodies = new();
    readonly ColliderGrid _grid = new();

    int _nextColliderId;
    int _reservedColliders;
    float _stepSeconds = 0.02f;

    PhysicsWorld(World world)
    {
        _world = world;
        _solver = new Jitter2.World();
        _solver.Gravity = new JVector(0f, -9.81f, 0f);
        // The default solver's order is not repeatable, even on one thread: the same inputs drifted apart between
        // processes. The repeatable order keeps a seeded race the same from run to run.
        _solver.SolveMode = Jitter2.SolveMode.Deterministic;
        _filters = new Filters(this);
        _solver.BroadPhaseFilter = _filters;
        SolverCapacity.WarmUp();
        Jitter2.Collision.DynamicTree tree = _solver.DynamicTree;
        // The tree's own upkeep re-sorts a few leaves every step, statics among them; a static never moves, so the
        // tree is rebuilt instead when many colliders join at once (a level loading), see AttachPending.
        tree.EnableAutomaticOptimization = false;
        var sameBody = tree.Filter;
        tree.Filter = (a, b) => sameBody(a, b) && Filters.MayEverMeet(a, b);
        _rebuildRandom = _treeRandom.NextDouble;
        Physics2D = new Physics2DWorld();
    }

    /// <summary>The physics of the current world.</summary>
    public static PhysicsWorld Current => World.Current.Services.Get<PhysicsWorld>();

    static PhysicsWorld IWorldService<PhysicsWorld>.Create(World world)
    {
        if (world.Stages.Physics is not null) throw new InvalidOperationException("The world's physics stage holds another simulation.");
        var physics = new PhysicsWorld(world);
        world.Stages.Physics = physics;
        return physics;
    }

    public Vector3 Gravity
    {
        get => ToNumerics(_solver.Gravity);
        set => _solver.Gravity = ToJ(value);
    }

    /// <summary>Gravity of 2D bodies, in the x-y plane.</summary>
    public Vector2 Gravity2D
    {
        get => Physics2D.Gravity;
        set => Physics2D.Gravity = value;
    }

    /// <summary>Whether ray casts that use the global setting report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs of colliders touching (solid contacts and trigger overlaps) after the last step.</summary>
    public int ContactCount => _solids.Count + _triggers.Count;

    internal LayerTable Layers => field ??= LayerTable.Load(_world.Application.ContentFolder);

    internal Physics2DWorld Physics2D { get; }

    internal Jitter2.World Solver => _solver;

    public void Simulate(float stepSeconds)
    {
        _stepSeconds = stepSeconds;
        AttachPending();
        SyncBodies(stepSeconds);
        SyncColliders();
        for (int i = 0; i < _joints.Count; i++) _joints[i].BeforeStep(this, stepSeconds);

        _triggersFound.Clear();
        _triggerKeysFound.Clear();
        _solver.Step(stepSeconds, false);

        WriteBack();
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (i < _joints.Count) _joints[i].AfterStep(stepSeconds);
        FindTriggerChanges();
        FindSolidChanges();
        _grid.MarkMoved();
        DeliverEvents();
        Physics2D.Step(stepSeconds);
    }
}
