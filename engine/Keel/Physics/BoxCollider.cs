using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Keel.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in the object's own axes.</summary>
    public Vector3 size = Vector3.One;

    internal override Vector4 Geometry => new(size, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(size * scale);
        return new BoxShape(Math.Max(s.X, MinimumExtent), Math.Max(s.Y, MinimumExtent), Math.Max(s.Z, MinimumExtent));
    }

    // The solver rejects flat boxes; a plane-like box keeps a sliver of thickness.
    const float MinimumExtent = 1e-3f;
}
