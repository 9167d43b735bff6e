using System.Collections.ObjectModel;
using System.Numerics;
using Keel.Core;

namespace Keel.Physics;

/// <summary>
/// What a solid contact reports to one side: the other side's collider, body and transform, how fast the two met and
/// where they touch. Each side gets its own record; the exit record has no contact points.
/// A record is valid during its contact call only: the physics world reuses it for later contacts, so copy what
/// must outlive the call (the collider, a contact point) instead of keeping the record.
/// </summary>
public sealed class Collision
{
    const int MostContacts = 4;

    readonly List<ContactPoint> _contacts = new(MostContacts);
    readonly ReadOnlyCollection<ContactPoint> _contactView;

    internal Collision() => _contactView = _contacts.AsReadOnly();

    internal void Set(Collider collider, Collider own, Vector3 relativeVelocity)
    {
        Collider = collider;
        OwnCollider = own;
        RigidBody = collider.IsRegistered ? collider.OwnerBody : null;
        Transform = RigidBody is { } body && EngineObject.Exists(body) ? body.Transform : collider.Transform;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
    }

    internal void AddContact(in ContactPoint contact) => _contacts.Add(contact);

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the side receiving this record.</summary>
    public Collider OwnCollider { get; private set; } = null!;

    /// <summary>The other side's body; none when its collider is static.</summary>
    public RigidBody? RigidBody { get; private set; }

    /// <summary>The other side's body transform, or its collider's when it has no body.</summary>
    public Transform Transform { get; private set; } = null!;

    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>The receiving side's velocity minus the other side's, as they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public IReadOnlyList<ContactPoint> Contacts => _contactView;

    public int ContactCount => _contacts.Count;

    /// <summary>The first contact point; throws when there is none (an exit record).</summary>
    public ContactPoint GetContact(int index) => _contacts[index];
}
