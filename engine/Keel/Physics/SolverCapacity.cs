using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

/// <summary>
/// Sizes the solver's own bookkeeping ahead: left alone, it grows the first time bodies meet (a body's contact set and
/// connections, its island's body set, the pair table, spare arbiters and islands, the step's work lists), which lands
/// in the middle of a race. The solver offers no setting for it, so its fields are reached by name; one that is not
/// found is skipped, as sizing only moves allocations to load time (the allocation tests notice).
/// </summary>
internal static class SolverCapacity
{
    /// <summary>Contacts one body is expected to hold at once, and bodies one island.</summary>
    const int PerBody = 8;

    // A boat's few shapes; a spare body then takes on any of them without growing.
    const int ShapesPerBody = 4;

    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    static readonly FieldInfo? s_bodyContacts = typeof(JBody).GetField("InternalContacts", Private);
    static readonly FieldInfo? s_bodyConnections = typeof(JBody).GetField("InternalConnections", Private);
    static readonly FieldInfo? s_bodyShapes = typeof(JBody).GetField("InternalShapes", Private);
    static readonly FieldInfo? s_islandBodies = typeof(Island).GetField("InternalBodies", Private);
    static readonly FieldInfo? s_arbiters = typeof(Jitter2.World).GetField("arbiters", Private);
    static readonly FieldInfo? s_arbiterShards = s_arbiters?.FieldType.GetField("dictionaries", Private);
    static readonly FieldInfo? s_arbiterPool = typeof(Jitter2.World).GetField("arbiterPool", Private);
    static readonly FieldInfo? s_islandPool = typeof(Jitter2.World).GetField("islandPool", Private);
    static readonly FieldInfo? s_inactivateIslands = typeof(Jitter2.World).GetField("inactivateIslands", Private);
    static readonly FieldInfo? s_handleToIsland = typeof(Jitter2.World).GetField("handleToIsland", Private);
    static readonly string[] s_contactLists = ["sortedContacts", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters"];
    static readonly string[] s_islandLists = ["islandRanges"];
    static readonly FieldInfo? s_freeTreeNodes = typeof(DynamicTree).GetField("freeNodes", Private);
    static readonly FieldInfo? s_movedProxies = typeof(DynamicTree).GetField("movedProxies", Private);

    /// <summary>A new solver body, ready for <see cref="PerBody"/> contacts and an island of as many bodies.</summary>
    public static void ReserveBody(JBody body)
    {
        (s_bodyContacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(PerBody);
        (s_bodyConnections?.GetValue(body) as List<JBody>)?.EnsureCapacity(PerBody);
        (s_bodyShapes?.GetValue(body) as List<RigidBodyShape>)?.EnsureCapacity(ShapesPerBody);
        ReserveIsland(body.Island);
    }

    static void ReserveIsland(Island island) => (s_islandBodies?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(PerBody);

    /// <summary>
    /// Readies the solver for <paramref name="contacts"/> contacts and <paramref name="islands"/> islands at once, and
    /// its tree of shapes for as many shapes leaving and moving.
    /// </summary>
    public static void ReserveWorld(Jitter2.World solver, int contacts, int islands)
    {
        (s_freeTreeNodes?.GetValue(solver.DynamicTree) as Stack<int>)?.EnsureCapacity(2 * contacts);
        EnsureCapacity(s_movedProxies?.GetValue(solver.DynamicTree), contacts);
        if (s_arbiterShards?.GetValue(s_arbiters!.GetValue(solver)) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            // Pairs spread unevenly over the shards: each gets room for twice its share.
            int perShard = 2 * contacts / shards.Length + PerBody;
            for (int i = 0; i < shards.Length; i++) shards[i].EnsureCapacity(perShard);
        }
        if (s_arbiterPool?.GetValue(solver) is Stack<Arbiter> arbiterPool)
        {
            arbiterPool.EnsureCapacity(contacts);
            while (arbiterPool.Count < contacts) arbiterPool.Push(new Arbiter());
        }
        if (s_islandPool?.GetValue(solver) is Stack<Island> islandPool)
        {
            islandPool.EnsureCapacity(islands);
            while (islandPool.Count < islands)
            {
                var island = new Island();
                ReserveIsland(island);
                islandPool.Push(island);
            }
        }
        (s_handleToIsland?.GetValue(solver) as Dictionary<int, int>)?.EnsureCapacity(islands);
        if (s_inactivateIslands?.GetValue(solver) is { } inactivate) EnsureCapacity(inactivate, islands);
        for (int i = 0; i < s_contactLists.Length; i++) EnsureCapacity(typeof(Jitter2.World).GetField(s_contactLists[i], Private)?.GetValue(solver), contacts);
        for (int i = 0; i < s_islandLists.Length; i++) EnsureCapacity(typeof(Jitter2.World).GetField(s_islandLists[i], Private)?.GetValue(solver), islands);
    }

    [ThreadStatic] static bool t_warm;

    /// <summary>
    /// Runs, once per thread, the solver work that grows buffers of its own the first time it happens, so it happens
    /// at load and not in a race: deep overlaps (the contact search's work buffers, about 37 KB) and the removal of a
    /// body that holds several joints (a skier's ragdoll going, about 600 B). The removal is done in a world of its own.
    /// </summary>
    public static void WarmUp()
    {
        if (t_warm) return;
        t_warm = true;
        WarmContactSearch();
        WarmRemoval();
    }

    static void WarmContactSearch()
    {
        RigidBodyShape[] shapes = [new BoxShape(1f), new BoxShape(80f, 5f, 1000f), new CapsuleShape(0.5f, 1f), new SphereShape(0.5f)];
        JVector origin = JVector.Zero;
        for (int a = 0; a < shapes.Length; a++)
            for (int b = 0; b < shapes.Length; b++)
                for (int turn = 0; turn < 8; turn++)
                {
                    JQuaternion turnA = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(0.4f * turn));
                    JQuaternion turnB = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationY(0.7f * turn));
                    var offset = new JVector(0.05f * turn, 0.1f * turn, 0.03f * turn);
                    // A threshold of 0 takes every search through its deepest stage.
                    NarrowPhase.MprEpa(in shapes[a], in shapes[b], in turnA, in turnB, in origin, in offset, out _, out _, out _, out float _, 0f);
                }
    }

    /// <summary>A torso held by six limbs on the constraints a limb joint is made of, then a hinge, all taken away again.</summary>
    static void WarmRemoval()
    {
        var solver = new Jitter2.World();
        JBody torso = solver.CreateRigidBody();
        for (int i = 0; i < 6; i++)
        {
            JBody limb = solver.CreateRigidBody();
            solver.CreateConstraint<BallSocket>(torso, limb);
            solver.CreateConstraint<TwistAngle>(torso, limb);
            solver.CreateConstraint<EllipticalConeLimit>(torso, limb);
        }
        JBody towed = solver.CreateRigidBody();
        // A hinge is a ball socket and a hinge angle: letting go of the tow removes both.
        solver.Remove(solver.CreateConstraint<BallSocket>(torso, towed));
        solver.Remove(solver.CreateConstraint<HingeAngle>(torso, towed));
        solver.Remove(torso);
        solver.Clear();
    }

    // The lists are of the solver's own element types, so their EnsureCapacity is found by name too.
    static void EnsureCapacity(object? list, int capacity) =>
        list?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])?.Invoke(list, [capacity]);
}
