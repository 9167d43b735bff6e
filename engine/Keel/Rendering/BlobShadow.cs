using Keel.Core;

namespace Keel.Rendering;

/// <summary>
/// A soft dark disc on the water surface (the plane y = <see cref="SurfaceHeight"/>) straight below its object, for
/// boats and skiers. It shrinks and fades as the object rises, and is gone at <see cref="FadeHeight"/> above the surface.
/// The enabled ones are listed in the world's <see cref="RenderRegistry.BlobShadows"/>.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    public float Radius = 1f;
    public float Opacity = 0.45f;
    public float SurfaceHeight;
    public float FadeHeight = 8f;

    /// <summary>How strong the shadow is at the object's current height: 1 on the surface, 0 at the fade height and above.</summary>
    public float Strength
    {
        get
        {
            float height = Transform.Position.Y - SurfaceHeight;
            if (FadeHeight <= 0f) return height <= 0f ? 1f : 0f;
            return Math.Clamp(1f - height / FadeHeight, 0f, 1f);
        }
    }

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<RenderRegistry>().BlobShadowList.Add(this);

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<RenderRegistry>().BlobShadowList.Remove(this);
}
