using System.Numerics;
using Jitter2.Collision.Shapes;

using Keel.Core;

namespace Keel.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in the object's own axes.</summary>
    [StoredName("size")] public Vector3 Size = Vector3.One;

    private protected override void CheckSize(Content.ContentCheck check) => CheckExtent(check, "size", Size.X, Size.Y, Size.Z);

    internal override Vector4 Geometry => new(Size, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(JitterConvert.ToJ(Extents(scale)));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = JitterConvert.ToJ(Extents(scale));

    Vector3 Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(Size * scale), new Vector3(MinimumExtent));

    // The solver rejects flat boxes; a plane-like box keeps a sliver of thickness.
    const float MinimumExtent = 1e-3f;
}
