/*
 * Holds a contact's start or end with both colliders until delivery; the collision records default
 * to null, so readers must allow for their absence.
 */
namespace Keel.Physics;

internal enum ContactEventKind
{
    TriggerEntered,
    TriggerExited,
    CollisionEntered,
    CollisionExited,
}

/// <summary>A contact call waiting for delivery after the step, to both sides.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactEventKind kind, Collider a, Collider b, Collision? forA = null, Collision? forB = null)
    {
        Kind = kind;
        A = a;
        B = b;
        ForA = forA;
        ForB = forB;
    }

    public readonly ContactEventKind Kind;
    public readonly Collider A;
    public readonly Collider B;
    /// <summary>
    /// Records are reused after their contact call, so don't keep these references.
    /// </summary>
    public readonly Collision? ForA;
    public readonly Collision? ForB;
}
