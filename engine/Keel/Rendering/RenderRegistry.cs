using Keel.Core;

namespace Keel.Rendering;

/// <summary>
/// What a backend draws for one world: the enabled renderers, lights, particle systems and blob shadows on active
/// objects (in the order they were enabled) and the world's <see cref="RenderSettings"/>. Components add and remove
/// themselves when enabled and disabled, so reading the lists each frame costs no search.
/// </summary>
public sealed class RenderRegistry : IWorldService<RenderRegistry>
{
    // Sized for a level, so renderers switched on in the middle of a race (a pooled effect) do not grow them.
    internal readonly List<MeshRenderer> MeshRendererList = new(4096);
    internal readonly List<LineRenderer> LineRendererList = new(64);
    internal readonly List<ParticleSystem> ParticleSystemList = new(512);
    internal readonly List<DirectionalLight> LightList = new(4);
    internal readonly List<BlobShadow> BlobShadowList = new(16);

    /// <summary>Counts mesh renderers added and removed, so a backend knows when to prepare for the new set.</summary>
    internal int MeshRendererChanges;

    RenderRegistry() { }

    static RenderRegistry IWorldService<RenderRegistry>.Create(World world) => new();

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => MeshRendererList;
    public IReadOnlyList<LineRenderer> LineRenderers => LineRendererList;
    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleSystemList;
    public IReadOnlyList<DirectionalLight> Lights => LightList;
    public IReadOnlyList<BlobShadow> BlobShadows => BlobShadowList;
}
