namespace Keel.Rendering;

/// <summary>The built-in meshes. Sizes: cube 1, sphere diameter 1, cylinder and capsule diameter 1 and height 2,
/// plane 10 x 10 on x-z facing up, quad 1 x 1 on x-y facing -z (towards a camera that looks along +z).</summary>
public enum PrimitiveShape
{
    None,
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
