using System.Numerics;
using System.Runtime.InteropServices;
using Keel.Core;
using Keel.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Keel.Raylib;

/// <summary>
/// Draws the mesh renderers of a world: opaque ones grouped by mesh and material (instanced when a group has more
/// than one member), then water surfaces, then transparent ones far to near. Renderers wholly outside the view or
/// beyond the fog's end are skipped.
/// </summary>
/// <remarks>
/// Water that hides all below it goes first instead and is sent off at once: a software rasteriser then fills the
/// screen-wide surface on its worker threads while this thread prepares the rest of the frame, and the depth test
/// gives the same picture either way.
/// </remarks>
internal sealed unsafe class WorldDrawer : IDisposable
{
    readonly MeshCache _meshes = new();
    SurfacePrograms? _programs;
    readonly Dictionary<BatchKey, Batch> _batchIndex = new();
    readonly List<Batch> _batches = new();
    readonly List<SingleDraw> _waterDraws = new();
    readonly List<SingleDraw> _transparentDraws = new();
    // A cached delegate: sorting through an IComparer makes a new one on every call.
    readonly Comparison<SingleDraw> _farFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    // Every mesh renderer of the loaded scenes, switched on or not, read again when the set of scenes changes.
    readonly List<MeshRenderer> _sceneRenderers = new();
    readonly List<Scene> _preparedScenes = new();
    int _frame;
    int _preparedChanges = -1;

    /// <summary>Draws repeated meshes with one call per group; off, every renderer is its own draw call.</summary>
    public bool UseInstancing = true;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(World world, in FrameView view, DrawLayers skipped)
    {
        RenderRegistry registry = world.Services.Get<RenderRegistry>();
        int fogMode = FogUniforms.Mode(registry.Settings);
        if (_programs?.FogMode != fogMode)
        {
            _programs?.Dispose();
            _programs = new SurfacePrograms(fogMode);
        }
        if (registry.MeshRendererChanges != _preparedChanges)
        {
            _preparedChanges = registry.MeshRendererChanges;
            if (ScenesChanged(world)) PrepareScenes(world);
            Prepare(registry.MeshRendererList);
        }
        Collect(registry.MeshRendererList, view);
        var lighting = Lighting.From(registry);
        DrawCalls = 0;

        Rlgl.DrawRenderBatchActive();
        bool waterFirst = IsWaterOpaque(), water = (skipped & DrawLayers.Water) == 0;
        if (waterFirst && water)
        {
            DrawWater(_programs.Water, view, lighting, registry.Settings, opaque: true);
            Flush();
        }
        if ((skipped & DrawLayers.Opaque) == 0) DrawOpaque(_programs, view, lighting, registry.Settings);
        if (!waterFirst && water) DrawWater(_programs.Water, view, lighting, registry.Settings, opaque: false);
        if ((skipped & DrawLayers.Transparent) == 0) DrawTransparent(_programs.Lit, view, lighting, registry.Settings);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();

        if (++_frame % 300 == 0) _meshes.Sweep();
    }

    bool ScenesChanged(World world)
    {
        IReadOnlyList<Scene> scenes = world.LoadedScenes;
        if (scenes.Count != _preparedScenes.Count) return true;
        for (int i = 0; i < scenes.Count; i++)
            if (!ReferenceEquals(scenes[i], _preparedScenes[i])) return true;
        return false;
    }

    // What a level holds switched off (the pieces of a target that breaks, a skier that comes back) is drawn only
    // mid-race: prepared with the rest when the level loads, its first frame in view finds its batch ready.
    void PrepareScenes(World world)
    {
        _preparedScenes.Clear();
        _preparedScenes.AddRange(world.LoadedScenes);
        _sceneRenderers.Clear();
        world.FindAll(_sceneRenderers, includeInactive: true);
        Prepare(_sceneRenderers);
        _sceneRenderers.Clear();
    }

    // Made when the set of renderers changes (a level loads, a pooled object comes or goes), not when a renderer
    // first comes into view mid-race: every renderer's batch with room for all its members, its mesh's GPU copy,
    // and room for every water and transparent surface. Room is only ever added, so the renderers of the scenes
    // keep theirs while they are switched off.
    void Prepare(List<MeshRenderer> renderers)
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Members = 0;
        int water = 0, transparent = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.IsDestroyed || renderer.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            _meshes.Get(mesh);
            Material? material = EngineObject.Exists(renderer.Material) ? renderer.Material : null;
            MaterialKind kind = material?.Kind ?? MaterialKind.Lit;
            if (kind == MaterialKind.Water) water++;
            else if (kind == MaterialKind.Transparent) transparent++;
            else BatchFor(mesh, material).Members++;
        }
        for (int i = 0; i < _batches.Count; i++) _batches[i].Reserve();
        _waterDraws.EnsureCapacity(water);
        _transparentDraws.EnsureCapacity(transparent);
    }

    void Collect(List<MeshRenderer> renderers, in FrameView view)
    {
        // Only the counts are reset: batches and their arrays are reused, and a batch that gets no
        // member this frame is passed over.
        for (int i = 0; i < _batches.Count; i++) _batches[i].Count = 0;
        _waterDraws.Clear();
        _transparentDraws.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.IsDestroyed || renderer.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            Transform t = renderer.Transform;
            Vector3 scale = t.LossyScale;
            Matrix4x4 model = RenderSpace.Model(t.Position, t.Rotation, scale);
            var bounds = mesh.LocalBounds;
            Vector3 center = Vector3.Transform(RenderSpace.Point(bounds.Center), model);
            // A sphere round the box that holds for any rotation: the half diagonal times the
            // largest scale, made positive for mirrored objects. Extents (1, 2, 2) have length 3;
            // with scale (1, -2, 1) the radius is 6.
            float radius = bounds.Extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!view.IsVisible(center, radius)) continue;
            // A destroyed material counts as none, which draws as lit and opaque.
            Material? material = EngineObject.Exists(renderer.Material) ? renderer.Material : null;
            MaterialKind kind = material?.Kind ?? MaterialKind.Lit;
            if (kind == MaterialKind.Water)
                _waterDraws.Add(new SingleDraw(mesh, material, model, 0f));
            else if (kind == MaterialKind.Transparent)
                _transparentDraws.Add(new SingleDraw(mesh, material, model, Vector3.DistanceSquared(center, view.CameraPosition)));
            else
                BatchFor(mesh, material).Add(model);
        }
    }

    Batch BatchFor(Mesh mesh, Material? material)
    {
        var key = new BatchKey(mesh, material);
        if (!_batchIndex.TryGetValue(key, out Batch? batch))
        {
            batch = new Batch(mesh, material);
            _batchIndex.Add(key, batch);
            _batches.Add(batch);
        }
        return batch;
    }

    void DrawOpaque(SurfacePrograms programs, in FrameView view, in Lighting lighting, RenderSettings settings)
    {
        Rlgl.EnableDepthMask();
        // Opaque surfaces replace what is behind them. Blending goes back on at the end, as the
        // later passes do not enable it themselves.
        Rlgl.DisableColorBlend();
        if (UseInstancing)
        {
            programs.Instanced.Begin(view, lighting, settings);
            for (int i = 0; i < _batches.Count; i++)
            {
                Batch batch = _batches[i];
                if (batch.Count < 2) continue;
                GpuMesh gpu = _meshes.Get(batch.Mesh);
                programs.Instanced.SetMaterial(batch.Material);
                Rlgl.EnableVertexArray(gpu.VertexArray);
                fixed (Matrix4x4* matrices = batch.Models)
                {
                    // The instance buffer takes InstanceCapacity matrices at a time, so larger
                    // groups go out in slices that each overwrite it from offset 0; capacity + 1
                    // members take two draws, the second of one instance.
                    for (int first = 0; first < batch.Count; first += MeshCache.InstanceCapacity)
                    {
                        int count = Math.Min(MeshCache.InstanceCapacity, batch.Count - first);
                        Rlgl.UpdateVertexBuffer(_meshes.InstanceBuffer, matrices + first, count * sizeof(Matrix4x4), 0);
                        if (gpu.IndexBuffer != 0) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.Count, null, count);
                        else Rlgl.DrawVertexArrayInstanced(0, gpu.Count, count);
                        DrawCalls++;
                    }
                }
            }
        }
        programs.Lit.Begin(view, lighting, settings);
        for (int i = 0; i < _batches.Count; i++)
        {
            Batch batch = _batches[i];
            // With instancing on this takes the groups of one; with it off, every filled group,
            // one draw per member.
            if (batch.Count == 0 || (UseInstancing && batch.Count >= 2)) continue;
            GpuMesh gpu = _meshes.Get(batch.Mesh);
            programs.Lit.SetMaterial(batch.Material);
            for (int m = 0; m < batch.Count; m++) DrawSingle(programs.Lit.Model, gpu, batch.Models[m]);
        }
        Rlgl.EnableColorBlend();
    }

    bool IsWaterOpaque()
    {
        // One material with alpha below 1 moves all water after the opaque pass, where there is
        // something to blend over. Water without a material counts as opaque, and so does a frame
        // without water, where DrawWater returns at once.
        for (int i = 0; i < _waterDraws.Count; i++)
            if (_waterDraws[i].Material is { } material && material.Color.A < 1f) return false;
        return true;
    }

    // Opaque water is written without blending: the same pixels, without reading back the screen-wide surface
    // behind it.
    void DrawWater(WaterProgram water, in FrameView view, in Lighting lighting, RenderSettings settings, bool opaque)
    {
        if (_waterDraws.Count == 0) return;
        Rlgl.EnableDepthMask();
        if (opaque) Rlgl.DisableColorBlend();
        water.Begin(view, lighting, settings);
        for (int i = 0; i < _waterDraws.Count; i++)
        {
            SingleDraw draw = _waterDraws[i];
            water.SetMaterial(draw.Material);
            DrawSingle(water.Model, _meshes.Get(draw.Mesh), draw.Model);
        }
        if (opaque) Rlgl.EnableColorBlend();
    }

    void DrawTransparent(LitProgram lit, in FrameView view, in Lighting lighting, RenderSettings settings)
    {
        if (_transparentDraws.Count == 0) return;
        CollectionsMarshal.AsSpan(_transparentDraws).Sort(_farFirst);
        // Only depth writing stops, so that a transparent surface cannot hide another one through
        // the depth buffer; it is restored below for whatever draws next.
        Rlgl.DisableDepthMask();
        lit.Begin(view, lighting, settings);
        for (int i = 0; i < _transparentDraws.Count; i++)
        {
            SingleDraw draw = _transparentDraws[i];
            lit.SetMaterial(draw.Material);
            DrawSingle(lit.Model, _meshes.Get(draw.Mesh), draw.Model);
        }
        Rlgl.EnableDepthMask();
    }

    void DrawSingle(int modelLocation, GpuMesh gpu, in Matrix4x4 model)
    {
        ShaderProgram.Set(modelLocation, model);
        Rlgl.EnableVertexArray(gpu.VertexArray);
        // The null index pointer means offset 0 in the mesh's own index buffer; meshes without one
        // are drawn straight from their vertices.
        if (gpu.IndexBuffer != 0) Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        else Rlgl.DrawVertexArray(0, gpu.Count);
        DrawCalls++;
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void Flush();

    public void Dispose()
    {
        _meshes.Dispose();
        _programs?.Dispose();
        _programs = null;
    }

    readonly record struct BatchKey(Mesh Mesh, Material? Material);

    readonly record struct SingleDraw(Mesh Mesh, Material? Material, Matrix4x4 Model, float DistanceSquared);

    sealed class Batch(Mesh mesh, Material? material)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Material? Material = material;
        public Matrix4x4[] Models = new Matrix4x4[16];
        public int Count;
        /// <summary>Renderers of this mesh and material, visible or not, at the last preparation.</summary>
        public int Members;

        public void Reserve()
        {
            if (Models.Length < Members) Array.Resize(ref Models, Members);
        }

        public void Add(in Matrix4x4 model)
        {
            if (Count == Models.Length) Array.Resize(ref Models, Count * 2);
            Models[Count++] = model;
        }
    }
}
