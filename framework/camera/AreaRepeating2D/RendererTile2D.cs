using System.Numerics;
using Keel.Core;
using Keel.Rendering;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>A tile measured by its renderer's world bounds; placing it moves its transform so the bounds' centre lands there.</summary>
public class RendererTile2D : Behaviour, ITile2D
{
    [NonSerialized] Renderer? m_RendererTile;

    public SceneObject OwnedSceneObject => SceneObject;

    protected override void OnCreated() => m_RendererTile = FindComponent<Renderer>();

    public Vector3 Position
    {
        get => Bounds.Center;
        set => Transform.Position += value - Bounds.Center;
    }

    public float Width => Bounds.Size.X;

    public float Height => Bounds.Size.Y;

    Keel.Mathematics.Bounds Bounds =>
        EngineObject.Exists(m_RendererTile) ? m_RendererTile.WorldBounds : new Keel.Mathematics.Bounds(Transform.Position, default);
}
