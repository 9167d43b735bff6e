using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Keel.Core;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

public sealed partial class PhysicsWorld
{
    // A new collider joins at the next step or query, so settings written right after adding it count.
    internal void AddCollider(Collider c)
    {
        if (c.IsRegistered || _pendingColliders.Contains(c)) return;
        _pendingColliders.Add(c);
    }

    void AttachPending()
    {
        int joined = 0;
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            Collider c = _pendingColliders[i];
            if (c.IsDestroyed) continue;
            c.IsRegistered = true;
            c.PhysicsId = ++_nextColliderId;
            _colliders.Add(c);
            Attach(c);
            joined++;
        }
        _pendingColliders.Clear();
        if (_colliders.Count > _reservedColliders) Reserve(Math.Max(2 * _colliders.Count, SmallestReserve));
        if (joined >= RebuildBatch) RebuildTree();
        // The grid is laid again for a level loading, or once enough colliders that stay put have joined one by one.
        if (joined >= RebuildBatch || _grid.WaitingToSettle >= Math.Max(RebuildBatch, _grid.SettledCount / 8)) _grid.Build(_colliders);
    }

    // Colliders joining at once from which the tree is rebuilt: a scene loading, not a few targets appearing mid-race.
    const int RebuildBatch = 32;

    readonly Random _treeRandom = new(TreeSeed);
    readonly Func<double> _rebuildRandom;
    const int TreeSeed = 28;

    /// <summary>
    /// Inserts every leaf of the collision tree again, in random order. Leaves added one after another along a course
    /// make a lopsided tree (each long collider, like the water, ends up deep under boxes as long as itself), and a ray
    /// or a moving shape then visits many of its nodes. Pairs and leaves stay as they are; the order is seeded, so a
    /// seeded race stays the same from run to run.
    /// </summary>
    void RebuildTree() => _solver.DynamicTree.Optimize(_rebuildRandom, 1, 1f, false);

    /// <summary>
    /// Sizes every list of pairs and contacts, here and in the solver, for <paramref name="colliders"/> colliders, so
    /// contacts starting mid-race grow nothing. It runs when the colliders outgrow the last size: at level load, with
    /// room to spare for what joins later.
    /// </summary>
    void Reserve(int colliders)
    {
        _reservedColliders = colliders;
        _colliders.EnsureCapacity(colliders);
        _pendingColliders.EnsureCapacity(colliders);
        _byShapeId.EnsureCapacity(colliders);
        _triggers.EnsureCapacity(colliders);
        _triggersFound.EnsureCapacity(colliders);
        _triggerKeys.EnsureCapacity(colliders);
        _triggerKeysFound.EnsureCapacity(colliders);
        _solids.EnsureCapacity(colliders);
        _solidsFound.EnsureCapacity(colliders);
        _solidKeys.EnsureCapacity(colliders);
        _solidKeysFound.EnsureCapacity(colliders);
        _events.EnsureCapacity(colliders);
        // One record per collider in play: two a contact that starts or ends, with half the colliders doing so at once.
        _freeCollisions.EnsureCapacity(colliders);
        while (_freeCollisions.Count < colliders / 2) _freeCollisions.Push(new Collision());
        SolverCapacity.ReserveWorld(_solver, colliders, colliders / 2);
        _spareStaticBodies.EnsureCapacity(colliders);
        _spareMovingBodies.EnsureCapacity(colliders);
        _grid.Reserve(colliders);
        int spares = colliders / SpareBodyShare;
        while (_spareStaticBodies.Count < spares) ReturnBody(NewBody(MotionType.Static));
        while (_spareMovingBodies.Count < spares) ReturnBody(NewBody(MotionType.Dynamic));
    }

    // A small world (a menu, a test) still gets room for a few bodies meeting at once.
    const int SmallestReserve = 128;

    // Spare solver bodies of each kind, per collider: enough for the bodies and colliders that come and go in a race.
    const int SpareBodyShare = 8;

    internal void RemoveCollider(Collider c)
    {
        if (_pendingColliders.Remove(c)) return;
        if (!c.IsRegistered) return;
        QueueExits(c);
        Detach(c, c.OwnerBody?.Body);
        c.IsRegistered = false;
        _colliders.Remove(c);
    }

    void Attach(Collider c)
    {
        Transform t = c.Transform;
        c.Layer = c.SceneObject.Layer;
        c.IsSensor = c.IsTrigger;
        RigidBody? owner = FindOwner(c);
        c.OwnerBody = owner;
        Vector3 scale = t.LossyScale;
        ColliderShape placed;
        if (c.IsSensor || owner is null)
        {
            placed = PlaceShape(c, scale, ToJ(c.Center * scale), JMatrix.CreateFromQuaternion(ToJ(c.ShapeRotation)));
            JBody own = RentBody(!c.IsSensor);
            own.Tag = c;
            own.AddShape(placed, MassInertiaUpdateMode.Preserve);
            own.Position = ToJ(t.Position);
            own.Orientation = ToJ(t.Rotation);
            if (c.IsSensor)
            {
                // A sensor is a dynamic body that cannot move and never sleeps: the solver pairs it with static and
                // kinematic colliders too, and a body resting inside it is still seen every step.
                own.MotionType = MotionType.Dynamic;
                own.AffectedByGravity = false;
                own.SetMassInertia(1f);
                own.AllowedMotion = MotionAxes.None;
                own.DeactivationTime = TimeSpan.MaxValue;
                own.SetActivationState(true);
            }
            else own.MotionType = MotionType.Static;
            c.OwnBody = own;
        }
        else
        {
            Transform bt = owner.Transform;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            c.RelativePosition = Vector3.Transform(t.PointToWorld(c.Center) - bt.Position, inverse);
            c.RelativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            placed = PlaceShape(c, scale, ToJ(c.RelativePosition), JMatrix.CreateFromQuaternion(ToJ(c.RelativeRotation * c.ShapeRotation)));
            owner.Body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            owner.Applied.Valid = false;
        }
        if (owner is not null) owner.Colliders.Add(c);
        c.Shape = placed;
        _byShapeId[placed.ShapeId] = c;
        c.SyncedGeometry = c.Geometry;
        c.SyncedCenter = c.Center;
        c.SyncedScale = scale;
        c.SyncedVersion = t.WorldVersion;
        _grid.Add(c);
    }

    /// <summary>
    /// The collider's shape record at its new placement. A collider keeps one record for its whole life: one that changes
    /// owner or scale (a skier leaving the boat for a flight, a re-parented boat) gets the record it had, placed and sized
    /// anew, so nothing is made mid-race.
    /// </summary>
    static ColliderShape PlaceShape(Collider c, Vector3 scale, JVector translation, JMatrix rotation)
    {
        ColliderShape placed = c.SpareShape!;
        c.SpareShape = null;
        if (c.SyncedGeometry != c.Geometry || c.SyncedScale != scale)
        {
            c.ResizeShape(placed.OriginalShape, scale);
            // It stands in for a new shape, which would have drawn an id before the record did.
            Jitter2.World.RequestId();
        }
        placed.Renumber();
        placed.Translation = translation;
        placed.Transformation = rotation;
        return placed;
    }

    /// <summary>Takes the collider's shape out of the solver; <paramref name="ownerBody"/> is the body it was a shape of.</summary>
    void Detach(Collider c, JBody? ownerBody)
    {
        _grid.Remove(c);
        if (c.OwnBody is { } own)
        {
            // A parked body keeps no shapes.
            if (c.Shape is { } owned) own.RemoveShape(owned, MassInertiaUpdateMode.Preserve);
            ReturnBody(own);
            c.OwnBody = null;
        }
        else if (c.Shape is { } shape && ownerBody is not null)
        {
            ownerBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (c.OwnerBody is { } owner) owner.Applied.Valid = false;
        }
        if (c.Shape is { } s) _byShapeId.Remove(s.ShapeId);
        c.OwnerBody?.Colliders.Remove(c);
        c.OwnerBody = null;
        c.SpareShape = c.Shape;
        c.Shape = null;
    }

    void Reattach(Collider c)
    {
        Detach(c, c.OwnerBody?.Body);
        Attach(c);
    }

    /// <summary>
    /// Puts a collider's own body (a static, or a trigger on no body) where its transform now is, with one move of its
    /// leaf in the tree; the body's position and orientation setters would move the leaf once each. A transform written
    /// without moving (the same placement again) leaves the tree alone.
    /// </summary>
    void Place(Collider c, JBody own, Transform t)
    {
        JVector position = ToJ(t.Position);
        JQuaternion orientation = ToJ(t.Rotation);
        ref RigidBodyData data = ref own.Data;
        if (ToNumerics(data.Position) == t.Position && ToNumerics(data.Orientation) == t.Rotation) return;
        data.Position = position;
        data.Orientation = orientation;
        _solver.DynamicTree.Update(c.Shape!);
        TreeMoves++;
        _grid.Moved(c);
    }

    /// <summary>Moves of colliders' leaves in the tree made by their transforms, since the world began; for tests.</summary>
    internal int TreeMoves { get; private set; }

    void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Transform t = c.Transform;
            if (c.Layer != t.SceneObject.Layer)
            {
                c.Layer = t.SceneObject.Layer;
                _grid.LayerChanged(c);
            }
            if (c.IsTrigger != c.IsSensor || c.Geometry != c.SyncedGeometry || c.Center != c.SyncedCenter) { Reattach(c); continue; }
            if (t.WorldVersion == c.SyncedVersion) continue;
            if (t.LossyScale != c.SyncedScale || FindOwner(c) != c.OwnerBody) { Reattach(c); continue; }
            if (c.OwnBody is { } own) Place(c, own, t);
            else if (c.OwnerBody is { } owner && t != owner.Transform)
            {
                Transform bt = owner.Transform;
                Quaternion inverse = Quaternion.Inverse(bt.Rotation);
                Vector3 relative = Vector3.Transform(t.PointToWorld(c.Center) - bt.Position, inverse);
                Quaternion relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
                if (Vector3.DistanceSquared(relative, c.RelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(relativeRotation, c.RelativeRotation)) < 1f - 1e-7f)
                {
                    // A child moved inside its body (an animated limb): the shape is placed anew, not rebuilt.
                    c.RelativePosition = relative;
                    c.RelativeRotation = relativeRotation;
                    ColliderShape shape = c.Shape!;
                    shape.Translation = ToJ(relative);
                    shape.Transformation = JMatrix.CreateFromQuaternion(ToJ(relativeRotation * c.ShapeRotation));
                    shape.UpdateWorldBoundingBox();
                    owner.Body!.SetActivationState(true);
                }
            }
            c.SyncedVersion = t.WorldVersion;
        }
    }
}
