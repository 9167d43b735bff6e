namespace Keel.Raylib;

/// <summary>A mesh uploaded to the GPU: one vertex array with interleaved position, normal and colour.</summary>
internal sealed class GpuMesh
{
    public uint VertexArray;
    public uint VertexBuffer;
    public uint IndexBuffer;
    /// <summary>Indices to draw, or vertices when <see cref="IndexBuffer"/> is 0 (meshes too large for 16-bit indices).</summary>
    public int Count;
    public int Version;
}
