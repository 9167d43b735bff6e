using Keel.Core;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>Something drawn with a material. Only enabled renderers on active objects are drawn.</summary>
public abstract class Renderer : Behaviour
{
    public Material? Material;

    /// <summary>The world-space box around what is drawn (centre and size).</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnabled() => Register(SceneObject.World.Services.Get<RenderRegistry>());

    protected internal override void OnDisabling() => Unregister(SceneObject.World.Services.Get<RenderRegistry>());

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);

    /// <summary>Box around the eight corners of a local box placed by <paramref name="transform"/>.</summary>
    private protected static Bounds TransformBounds(Bounds local, Transform transform)
    {
        var min = local.Min;
        var max = local.Max;
        var box = new Bounds(transform.PointToWorld(min), default);
        for (int i = 1; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            box.Encapsulate(transform.PointToWorld(corner));
        }
        return box;
    }
}
