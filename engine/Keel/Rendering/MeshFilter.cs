using Keel.Core;

namespace Keel.Rendering;

/// <summary>
/// Holds the mesh its object's <see cref="MeshRenderer"/> draws: an explicit <see cref="Mesh"/>, or else the
/// shared built-in mesh of <see cref="Shape"/>.
/// </summary>
public sealed class MeshFilter : Component
{
    public PrimitiveShape Shape = PrimitiveShape.None;

    [Serialized] Mesh? _mesh;

    /// <summary>The mesh drawn, or null when neither a mesh nor a shape is set. Built-in meshes are shared: do not edit them.</summary>
    public Mesh? Mesh
    {
        get => Exists(_mesh) ? _mesh : Shape == PrimitiveShape.None ? null : Primitives.Shared(Shape);
        set => _mesh = value;
    }
}
