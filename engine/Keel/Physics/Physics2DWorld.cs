/*
 * Advances the registered bodies, then compares the colliders pair by pair and tells both sides of
 * each pair that has just begun to overlap. Step runs in that order: integrate, FindBeginnings,
 * then Send for each new pair. A beginning is a pair whose key is in this step's set but not in
 * the previous one's, so a lasting overlap is reported once and again only after a step apart.
 */
using System.Numerics;
using Keel.Core;

namespace Keel.Physics;

/// <summary>
/// The small 2D simulation: integrates 2D bodies and reports when two 2D colliders begin to touch (at least one with a
/// body, neither a trigger). Contacts are detected, not resolved: bodies pass through each other.
/// </summary>
internal sealed class Physics2DWorld
{
    readonly List<RigidBody2D> _bodies = new();
    readonly List<Collider2D> _colliders = new();
    /// <summary>
    /// Keys of the pairs overlapping at the last search; the two sets swap roles after each search,
    /// so no new set is allocated per step.
    /// </summary>
    HashSet<long> _touching = new();
    HashSet<long> _touchingNow = new();
    readonly List<(Collider2D A, Collider2D B)> _began = new();
    readonly List<Behaviour> _receivers = new();
    /// <summary>
    /// Ids start at 1, leaving 0 to mark an unregistered collider. One that is removed and added
    /// again gets a fresh id, so an overlap it already had counts as a new beginning.
    /// </summary>
    int _nextId;

    public Vector2 Gravity = new(0f, -9.81f);

    public void Add(RigidBody2D body)
    {
        if (body.IsRegistered) return;
        body.IsRegistered = true;
        _bodies.Add(body);
    }

    public void Remove(RigidBody2D body)
    {
        body.IsRegistered = false;
        _bodies.Remove(body);
    }

    public void Add(Collider2D collider)
    {
        if (collider.PhysicsId != 0) return;
        collider.PhysicsId = ++_nextId;
        _colliders.Add(collider);
    }

    public void Remove(Collider2D collider)
    {
        if (collider.PhysicsId == 0) return;
        collider.PhysicsId = 0;
        _colliders.Remove(collider);
    }

    public void Step(float dt)
    {
        if (_bodies.Count == 0 && _colliders.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(Gravity, dt);
        // New pairs are gathered before any is reported, so a handler that adds or removes
        // colliders cannot disturb the pair loops.
        FindBeginnings();
        for (int i = 0; i < _began.Count; i++)
        {
            (Collider2D a, Collider2D b) = _began[i];
            // A handler called for an earlier pair may have destroyed either collider.
            if (a.IsDestroyed || b.IsDestroyed) continue;
            Vector2 va = a.AttachedRigidBody?.Velocity ?? Vector2.Zero, vb = b.AttachedRigidBody?.Velocity ?? Vector2.Zero;
            Vector2 ca = a.WorldCenter, cb = b.WorldCenter;
            Vector2 normal = ca - cb;
            // Coinciding centres give no direction, and normalizing a zero vector would yield NaN,
            // so up is used instead.
            normal = normal.LengthSquared() > 1e-12f ? Vector2.Normalize(normal) : new Vector2(0f, 1f);
            Vector2 point = (ca + cb) * 0.5f;
            // Each side gets a mirrored record: velocity and normal change sign, so the normal
            // points towards the receiver.
            Send(a, new Collision2D(b, a, va - vb, point, normal));
            Send(b, new Collision2D(a, b, vb - va, point, -normal));
        }
        _began.Clear();
    }

    void FindBeginnings()
    {
        _touchingNow.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D a = _colliders[i];
            if (a.IsTrigger) continue;
            RigidBody2D? bodyA = a.AttachedRigidBody;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                Collider2D b = _colliders[j];
                if (b.IsTrigger) continue;
                RigidBody2D? bodyB = b.AttachedRigidBody;
                // Skips pairs without any body and pairs belonging to the same body.
                if (bodyA is null && bodyB is null || bodyA == bodyB) continue;
                if (!Overlap(a, b)) continue;
                // The smaller id fills the upper 32 bits, so a pair has one key in either order:
                // ids 7 and 3 both ways give 3 above 7.
                long key = ((long)Math.Min(a.PhysicsId, b.PhysicsId) << 32) | (uint)Math.Max(a.PhysicsId, b.PhysicsId);
                _touchingNow.Add(key);
                if (!_touching.Contains(key)) _began.Add((a, b));
            }
        }
        (_touching, _touchingNow) = (_touchingNow, _touching);
    }

    static bool Overlap(Collider2D a, Collider2D b)
    {
        Vector2 ca = a.WorldCenter, cb = b.WorldCenter;
        if (a is CircleCollider2D circleA && b is CircleCollider2D circleB)
        {
            // The test is strict: two circles of radius 1 whose centres are 2 apart give 4 < 4,
            // which is not an overlap.
            float r = circleA.WorldRadius + circleB.WorldRadius;
            return Vector2.DistanceSquared(ca, cb) < r * r;
        }
        if (a is CircleCollider2D circle) return CircleBox(ca, circle.WorldRadius, cb, b.HalfExtents);
        if (b is CircleCollider2D circle2) return CircleBox(cb, circle2.WorldRadius, ca, a.HalfExtents);
        // Boxes must overlap on both axes: half widths 1 and 0.5 allow a centre gap in X below
        // 1.5.
        Vector2 d = Vector2.Abs(ca - cb), h = a.HalfExtents + b.HalfExtents;
        return d.X < h.X && d.Y < h.Y;
    }

    static bool CircleBox(Vector2 center, float radius, Vector2 boxCenter, Vector2 half)
    {
        // Clamping finds the box point nearest the circle's centre. A centre inside the box clamps
        // to itself, giving distance 0 and an overlap for any non-zero radius.
        Vector2 nearest = Vector2.Clamp(center, boxCenter - half, boxCenter + half);
        return Vector2.DistanceSquared(nearest, center) < radius * radius;
    }

    void Send(Collider2D receiver, Collision2D record)
    {
        _receivers.Clear();
        SceneObject obj = receiver.SceneObject;
        // Receivers are copied to a list before any call, so a handler may change an object's
        // components during delivery.
        AddBehaviours(obj);
        // A body on another object has its behaviours told too; the check avoids telling the same
        // object twice.
        if (receiver.AttachedRigidBody is { } body && body.SceneObject != obj) AddBehaviours(body.SceneObject);
        for (int i = 0; i < _receivers.Count; i++)
        {
            Behaviour b = _receivers[i];
            // Tested just before each call, since an earlier receiver may have disabled this one.
            if (!b.IsActiveAndEnabled) continue;
            // A throwing handler is logged against its behaviour, and the remaining receivers are
            // still called.
            try { b.OnCollisionEntered2D(record); }
            catch (Exception e) { obj.World.Log.Exception(e, b); }
        }
        _receivers.Clear();
    }

    void AddBehaviours(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _receivers.Add(b);
    }
}
