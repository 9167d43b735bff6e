namespace Keel.Rendering;

/// <summary>
/// Holds the mesh its object's <see cref="MeshRenderer"/> draws: <see cref="Mesh"/> when set, else the shared
/// built-in mesh of <see cref="Shape"/>.
/// </summary>
public sealed class MeshFilter : Keel.Core.Component
{
    public PrimitiveShape Shape = PrimitiveShape.None;
    public Mesh? Mesh;

    /// <summary>The mesh drawn, or null when neither is set. Built-in meshes are shared: do not edit them.</summary>
    public Mesh? DrawnMesh => Exists(Mesh) ? Mesh : Shape == PrimitiveShape.None ? null : Primitives.Shared(Shape);
}
