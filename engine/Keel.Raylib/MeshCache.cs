/*
 * Packs mesh arrays into interleaved GPU buffers and hands out their handles through Get, which
 * uploads when a mesh is new or its version differs. Upload fills unmanaged memory through
 * WriteVertex and records the attribute layout in a vertex array. Unload releases the handles for
 * a re-upload, for Sweep and for Dispose. The constructor already calls the graphics library, so a
 * current context is needed from then on.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Keel.Rendering;
using Rlgl = Raylib_cs.Rlgl;
using Keel.Mathematics;

namespace Keel.Raylib;

/// <summary>
/// Keeps one GPU copy of each mesh drawn, uploaded on first use and again when the mesh's version changes, and
/// frees the copies of destroyed meshes. Every vertex array also reads the shared instance buffer, so any mesh
/// can be drawn instanced without more set-up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int InstanceCapacity = 1024;
    const int FloatType = 0x1406, UnsignedByteType = 0x1401;
    /// <summary>
    /// Bytes per vertex: position at 0, normal at 12, four colour bytes at 24. WriteVertex and the
    /// attribute offsets in Upload must both keep to this layout.
    /// </summary>
    const int Stride = 28;
    /// <summary>
    /// Must equal the location of instanceModel in the lit vertex shader; a mat4 takes four
    /// locations, here 4 to 7.
    /// </summary>
    const int InstanceLocation = 4;

    readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    readonly List<Mesh> _destroyed = new();

    public MeshCache()
    {
        // Null data only reserves the space: 1024 matrices of 64 bytes, 65,536 bytes in all.
        InstanceBuffer = Rlgl.LoadVertexBuffer(null, InstanceCapacity * sizeof(Matrix4x4), true);
    }

    public uint InstanceBuffer { get; }

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            if (gpu.Version == mesh.Version) return gpu;
            // Only the handles are released; the same GpuMesh object stays in the dictionary and
            // is filled again below.
            Unload(gpu);
        }
        else
        {
            gpu = new GpuMesh();
            _meshes.Add(mesh, gpu);
        }
        Upload(mesh, gpu);
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes that were destroyed.</summary>
    public void Sweep()
    {
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _meshes)
            if (pair.Key.IsDestroyed) _destroyed.Add(pair.Key);
        for (int i = 0; i < _destroyed.Count; i++)
        {
            Unload(_meshes[_destroyed[i]]);
            _meshes.Remove(_destroyed[i]);
        }
        _destroyed.Clear();
    }

    void Upload(Mesh mesh, GpuMesh gpu)
    {
        Vector3[] vertices = mesh.Vertices;
        int[] indices = mesh.Indices;
        // 16-bit indices reach 65,535 vertices; larger meshes are sent as plain triangles.
        bool indexed = vertices.Length <= ushort.MaxValue;
        // Without indices each triangle corner becomes a vertex of its own, so 70,000 vertices
        // with 300,000 indices upload as 300,000 vertices.
        int vertexCount = indexed ? vertices.Length : indices.Length;
        byte* data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, vertexCount * Stride));
        ushort* index = indexed ? (ushort*)NativeMemory.Alloc((nuint)Math.Max(1, indices.Length * 2)) : null;
        try
        {
            for (int v = 0; v < vertexCount; v++)
                WriteVertex(mesh, indexed ? v : indices[v], data + v * Stride);
            if (indexed)
                for (int i = 0; i < indices.Length; i++) index[i] = (ushort)indices[i];

            gpu.VertexArray = Rlgl.LoadVertexArray();
            // The vertex array has to be bound first, because it records the attribute set-up and
            // the index buffer that follow.
            Rlgl.EnableVertexArray(gpu.VertexArray);
            gpu.VertexBuffer = Rlgl.LoadVertexBuffer(data, vertexCount * Stride, false);
            Rlgl.SetVertexAttribute(0, 3, FloatType, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 3, FloatType, false, Stride, 12);
            Rlgl.EnableVertexAttribute(1);
            // Normalised, so a colour byte of 255 reaches the shader as 1.0.
            Rlgl.SetVertexAttribute(2, 4, UnsignedByteType, true, Stride, 24);
            Rlgl.EnableVertexAttribute(2);
            // An attribute reads from the buffer bound when it is set, so the instance buffer must
            // be bound before the loop.
            Rlgl.EnableVertexBuffer(InstanceBuffer);
            // One matrix is four vec4 attributes at byte offsets 0, 16, 32 and 48. The divisor of
            // 1 advances them once per instance instead of once per vertex.
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.SetVertexAttribute(InstanceLocation + c, 4, FloatType, false, sizeof(Matrix4x4), (int)c * 16);
                Rlgl.EnableVertexAttribute(InstanceLocation + c);
                Rlgl.SetVertexAttributeDivisor(InstanceLocation + c, 1);
            }
            gpu.IndexBuffer = indexed ? Rlgl.LoadVertexBufferElement(index, indices.Length * 2, false) : 0;
            // Counts indices when there is an index buffer and vertices otherwise; an IndexBuffer
            // of 0 tells the two cases apart.
            gpu.Count = indexed ? indices.Length : vertexCount;
            gpu.Version = mesh.Version;
            Rlgl.DisableVertexArray();
        }
        finally
        {
            NativeMemory.Free(data);
            if (index is not null) NativeMemory.Free(index);
        }
    }

    static void WriteVertex(Mesh mesh, int source, byte* target)
    {
        Vector3 p = RenderSpace.Point(mesh.Vertices[source]);
        // Normals and colours count only when there is one for each vertex; otherwise the whole
        // mesh gets the default.
        Vector3 n = mesh.Normals.Length == mesh.Vertices.Length ? RenderSpace.Point(mesh.Normals[source]) : Vectors.Up;
        Raylib_cs.Color c = mesh.Colors.Length == mesh.Vertices.Length ? RenderSpace.Bytes(mesh.Colors[source]) : Raylib_cs.Color.White;
        float* f = (float*)target;
        f[0] = p.X; f[1] = p.Y; f[2] = p.Z;
        f[3] = n.X; f[4] = n.Y; f[5] = n.Z;
        target[24] = c.R; target[25] = c.G; target[26] = c.B; target[27] = c.A;
    }

    static void Unload(GpuMesh gpu)
    {
        if (gpu.VertexArray != 0) Rlgl.UnloadVertexArray(gpu.VertexArray);
        if (gpu.VertexBuffer != 0) Rlgl.UnloadVertexBuffer(gpu.VertexBuffer);
        if (gpu.IndexBuffer != 0) Rlgl.UnloadVertexBuffer(gpu.IndexBuffer);
        gpu.VertexArray = gpu.VertexBuffer = gpu.IndexBuffer = 0;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
        Rlgl.UnloadVertexBuffer(InstanceBuffer);
    }
}
