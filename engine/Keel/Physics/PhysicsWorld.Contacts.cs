/*
 * Turns the trigger overlaps and solid contacts of the simulation into enter and exit calls on
 * behaviours. Both kinds keep the pairs of the last pass beside those found now;
 * FindTriggerChanges and FindSolidChanges compare the two, queue the differences in _events and
 * swap the buffers. RecordTrigger must have run for the overlaps before FindTriggerChanges does,
 * while solid pairs are read straight from the solver's contacts. A collider that leaves has its
 * pairs ended through QueueExits. DeliverEvents then makes the calls and puts the collision
 * records back for reuse.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Keel.Core;
using static Keel.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Keel.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A list gives the pairs in a steady order, its key set a quick membership test; the two must
    /// hold the same pairs, so they are changed together.
    /// </summary>
    List<ContactPair> _triggers = new();
    List<ContactPair> _triggersFound = new();
    HashSet<long> _triggerKeys = new();
    HashSet<long> _triggerKeysFound = new();
    List<ContactPair> _solids = new();
    List<ContactPair> _solidsFound = new();
    HashSet<long> _solidKeys = new();
    HashSet<long> _solidKeysFound = new();
    readonly List<ContactEvent> _events = new();
    // Collision records go back here once delivered, so bouncing contacts (a boat skipping on the water) cost nothing.
    readonly Stack<Collision> _freeCollisions = new();

    /// <summary>A trigger overlap found by the pair filter; it never becomes a solver contact.</summary>
    void RecordTrigger(Collider a, Collider b)
    {
        var pair = new ContactPair(a, b);
        // An overlap reported again in the same pass fails the Add, so the list holds it once.
        if (_triggerKeysFound.Add(pair.Key)) _triggersFound.Add(pair);
    }

    /// <summary>
    /// With P and Q overlapping last time and Q and R found now, R is entered, P is exited and Q
    /// raises nothing. Entries are queued before exits.
    /// </summary>
    void FindTriggerChanges()
    {
        for (int i = 0; i < _triggersFound.Count; i++)
        {
            ContactPair p = _triggersFound[i];
            if (!_triggerKeys.Contains(p.Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerEntered, p.A, p.B));
        }
        for (int i = 0; i < _triggers.Count; i++)
        {
            ContactPair p = _triggers[i];
            if (!_triggerKeysFound.Contains(p.Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerExited, p.A, p.B));
        }
        (_triggers, _triggersFound) = (_triggersFound, _triggers);
        (_triggerKeys, _triggerKeysFound) = (_triggerKeysFound, _triggerKeys);
        // After the swap these hold the previous pass; left in, they would hide later exits.
        // Clearing keeps their capacity, so the next pass refills them without allocating.
        _triggersFound.Clear();
        _triggerKeysFound.Clear();
    }

    void FindSolidChanges()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            // A contact is reached only through a non-kinematic body. If both sides turn kinematic
            // while touching, the pair is no longer found and its exit is queued.
            if (b.IsKinematic) continue;
            foreach (Arbiter arbiter in b.Body!.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                // Detach takes a shape's id out of this map, so a contact still naming a detached
                // shape is passed over.
                if (!_byShapeId.TryGetValue(data.Key.Key1, out Collider? a) || !_byShapeId.TryGetValue(data.Key.Key2, out Collider? c)) continue;
                var pair = new ContactPair(a, c);
                // Two dynamic bodies that touch both list the contact; the second sighting stops
                // here.
                if (!_solidKeysFound.Add(pair.Key)) continue;
                _solidsFound.Add(pair);
                if (!_solidKeys.Contains(pair.Key)) QueueCollisionEntered(a, c, arbiter, ref data);
            }
        }
        for (int i = 0; i < _solids.Count; i++)
        {
            ContactPair p = _solids[i];
            if (!_solidKeysFound.Contains(p.Key)) QueueCollisionExited(p.A, p.B);
        }
        (_solids, _solidsFound) = (_solidsFound, _solids);
        (_solidKeys, _solidKeysFound) = (_solidKeysFound, _solidKeys);
        _solidsFound.Clear();
        _solidKeysFound.Clear();
    }

    void QueueCollisionEntered(Collider a, Collider b, Arbiter arbiter, ref ContactData data)
    {
        // The solver's normal points from its second body towards its first; each side gets it pointing at itself.
        bool aIsFirst = BodyOf(a) == arbiter.Body1;
        // Bits 0 to 3 tell which contact slots are in use: a mask of 5 reads slots 0 and 2.
        uint valid = data.UsageMask;
        Vector3 va = VelocityOf(a), vb = VelocityOf(b);
        // Each side gets its own velocity relative to the other: with a at 3 along X and b static,
        // a's record says 3 and b's says -3.
        Collision forA = RentCollision(b, a, va - vb), forB = RentCollision(a, b, vb - va);
        Vector3 p1 = ToNumerics(arbiter.Body1.Position), p2 = ToNumerics(arbiter.Body2.Position);
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            ref ContactData.Contact contact = ref ContactAt(ref data, i);
            // Contact positions are offsets from their body's position, so that is added to reach
            // world space.
            Vector3 on1 = p1 + ToNumerics(contact.RelativePosition1);
            Vector3 on2 = p2 + ToNumerics(contact.RelativePosition2);
            Vector3 normal = ToNumerics(contact.Normal);
            float separation = -Vector3.Dot(on1 - on2, normal);
            Vector3 point = (on1 + on2) * 0.5f;
            forA.AddContact(new ContactPoint(point, aIsFirst ? -normal : normal, separation));
            forB.AddContact(new ContactPoint(point, aIsFirst ? normal : -normal, separation));
        }
        _events.Add(new ContactEvent(ContactEventKind.CollisionEntered, a, b, forA, forB));
    }

    /// <summary>
    /// Records are used again after delivery, so a behaviour that keeps one past its call will
    /// later see another contact's data in it.
    /// </summary>
    Collision RentCollision(Collider other, Collider own, Vector3 relativeVelocity)
    {
        Collision record = _freeCollisions.Count > 0 ? _freeCollisions.Pop() : new Collision();
        record.Set(other, own, relativeVelocity);
        return record;
    }

    /// <summary>
    /// Returns a reference into the solver's data, so nothing is copied. An index outside 0 to 2
    /// gives the fourth slot; the caller stays within 0 to 3.
    /// </summary>
    static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Adds no contact points. RemoveCollider queues exits before Detach, because afterwards
    /// OwnerBody is null and the velocity would read as zero.
    /// </summary>
    void QueueCollisionExited(Collider a, Collider b)
    {
        Vector3 va = VelocityOf(a), vb = VelocityOf(b);
        _events.Add(new ContactEvent(ContactEventKind.CollisionExited, a, b,
            RentCollision(b, a, va - vb), RentCollision(a, b, vb - va)));
    }

    /// <summary>
    /// The collider's own body comes first: a trigger below a rigid body has both, and its shape
    /// sits on its own.
    /// </summary>
    static JBody? BodyOf(Collider c) => c.OwnBody ?? c.OwnerBody?.Body;

    /// <summary>
    /// Uses the velocity stored by ApplyMoves before the solve, as the solver's current one may
    /// already include the bounce. A collider with no body in the simulation counts as still.
    /// </summary>
    static Vector3 VelocityOf(Collider c) => c.OwnerBody is { Body: not null } owner ? owner.PreStepVelocity : Vector3.Zero;

    /// <summary>Ends every contact of a collider that leaves the simulation; the calls go out at the next contact phase.</summary>
    void QueueExits(Collider c)
    {
        // Walks backwards so RemoveAt skips no pair. The key goes too, along with the pair, so the
        // next comparison does not queue a second exit.
        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            ContactPair p = _triggers[i];
            if (!p.Involves(c)) continue;
            _triggers.RemoveAt(i);
            _triggerKeys.Remove(p.Key);
            _events.Add(new ContactEvent(ContactEventKind.TriggerExited, p.A, p.B));
        }
        for (int i = _solids.Count - 1; i >= 0; i--)
        {
            ContactPair p = _solids[i];
            if (!p.Involves(c)) continue;
            _solids.RemoveAt(i);
            _solidKeys.Remove(p.Key);
            QueueCollisionExited(p.A, p.B);
        }
    }

    void DeliverEvents()
    {
        // Calls may end more contacts (a destroyed coin); those exits join this same walk.
        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEntered:
                case ContactEventKind.TriggerExited:
                    SendTrigger(e.A, e.B, e.Kind == ContactEventKind.TriggerEntered);
                    SendTrigger(e.B, e.A, e.Kind == ContactEventKind.TriggerEntered);
                    break;
                default:
                    SendCollision(e.A, e.ForA!, e.Kind == ContactEventKind.CollisionEntered);
                    SendCollision(e.B, e.ForB!, e.Kind == ContactEventKind.CollisionEntered);
                    break;
            }
        }
        // Records go back only after the whole walk, so an exit queued by a call cannot rent and
        // overwrite one still to be delivered.
        for (int i = 0; i < _events.Count; i++)
        {
            // Trigger events carry no records.
            if (_events[i].ForA is { } forA) _freeCollisions.Push(forA);
            if (_events[i].ForB is { } forB) _freeCollisions.Push(forB);
        }
        _events.Clear();
    }

    void SendTrigger(Collider receiver, Collider other, bool entered)
    {
        if (!CollectReceivers(receiver)) return;
        for (int i = 0; i < _behaviourScratch.Count; i++)
        {
            Behaviour b = _behaviourScratch[i];
            // Tested just before each call, since an earlier behaviour may have switched this one
            // off.
            if (!b.IsActiveAndEnabled) continue;
            // An exception is logged against its behaviour, and the remaining receivers still get
            // their call.
            try
            {
                if (entered) b.OnTriggerEntered(other);
                else b.OnTriggerExited(other);
            }
            catch (Exception ex) { _world.Log.Exception(ex, b); }
        }
        _behaviourScratch.Clear();
    }

    void SendCollision(Collider receiver, Collision record, bool entered)
    {
        if (!CollectReceivers(receiver)) return;
        for (int i = 0; i < _behaviourScratch.Count; i++)
        {
            Behaviour b = _behaviourScratch[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (entered) b.OnCollisionEntered(record);
                else b.OnCollisionExited(record);
            }
            catch (Exception ex) { _world.Log.Exception(ex, b); }
        }
        _behaviourScratch.Clear();
    }

    /// <summary>The behaviours of the collider's object, then of its body's object when that is another one.</summary>
    bool CollectReceivers(Collider receiver)
    {
        _behaviourScratch.Clear();
        // A destroyed collider receives nothing, but the other side of the pair is still told.
        if (receiver.IsDestroyed) return false;
        SceneObject obj = receiver.SceneObject;
        AddBehaviours(obj);
        // The object test keeps behaviours beside both collider and body from being called twice.
        // A removed collider has lost its owner, so only its own object hears of the exit.
        if (receiver.IsRegistered && receiver.OwnerBody is { } owner && !owner.IsDestroyed && owner.SceneObject != obj) AddBehaviours(owner.SceneObject);
        return _behaviourScratch.Count > 0;
    }

    /// <summary>
    /// Copies the behaviours out first, so calls that add or remove components do not disturb the
    /// walk over receivers.
    /// </summary>
    void AddBehaviours(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _behaviourScratch.Add(b);
    }
}
