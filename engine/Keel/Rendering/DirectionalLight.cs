using Keel.Core;
using Keel.Mathematics;

namespace Keel.Rendering;

/// <summary>A light from infinitely far away shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<RenderRegistry>().LightList.Add(this);

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<RenderRegistry>().LightList.Remove(this);
}
