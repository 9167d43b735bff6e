using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, or null when the object has no filter or the filter has no mesh.</summary>
    public Mesh? Mesh => FindComponent<MeshFilter>()?.DrawnMesh;

    /// <summary>The mesh's local box carried into world space; a zero box at the object's position without a mesh.</summary>
    public override Bounds WorldBounds =>
        Mesh is { } mesh ? TransformBounds(mesh.LocalBounds, Transform) : new Bounds(Transform.Position, default);

    private protected override void Register(RenderRegistry registry)
    {
        registry.MeshRendererList.Add(this);
        registry.MeshRendererChanges++;
    }

    private protected override void Unregister(RenderRegistry registry)
    {
        registry.MeshRendererList.Remove(this);
        registry.MeshRendererChanges++;
    }
}
