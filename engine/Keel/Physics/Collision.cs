using System.Numerics;
using Keel.Core;

namespace Keel.Physics;

/// <summary>
/// What a solid contact reports to one side: the other side's collider, body and transform, how fast the two met and
/// where they touch. Each side gets its own record; the exit record has no contact points.
/// </summary>
public sealed class Collision
{
    static readonly ContactPoint[] s_none = [];

    internal Collision(Collider collider, Collider own, Vector3 relativeVelocity, ContactPoint[]? contacts)
    {
        Collider = collider;
        OwnCollider = own;
        RigidBody = collider.IsRegistered ? collider.OwnerBody : null;
        Transform = RigidBody is { } body && EngineObject.Exists(body) ? body.Transform : collider.Transform;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts ?? s_none;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the side receiving this record.</summary>
    public Collider OwnCollider { get; }

    /// <summary>The other side's body; none when its collider is static.</summary>
    public RigidBody? RigidBody { get; }

    /// <summary>The other side's body transform, or its collider's when it has no body.</summary>
    public Transform Transform { get; }

    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>The receiving side's velocity minus the other side's, as they met.</summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;

    /// <summary>The first contact point; throws when there is none (an exit record).</summary>
    public ContactPoint GetContact(int index) => Contacts[index];
}
