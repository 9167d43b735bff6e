/*
 * Gives two touching colliders one key, smaller id in the upper half, so ids 7 and 3 match 3 and
 * 7.
 */
namespace Keel.Physics;

/// <summary>Two colliders in contact, keyed by their ids (order-free).</summary>
internal readonly struct ContactPair
{
    public ContactPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        Key = KeyOf(a, b);
    }

    public readonly Collider A;
    public readonly Collider B;
    public readonly long Key;

    public bool Involves(Collider c) => A == c || B == c;

    public static long KeyOf(Collider a, Collider b)
    {
        int low = Math.Min(a.PhysicsId, b.PhysicsId), high = Math.Max(a.PhysicsId, b.PhysicsId);
        // The uint cast keeps a negative id's sign bits out of the upper half.
        return ((long)low << 32) | (uint)high;
    }
}
