/*
 * Holds an object at a steady offset from the centre of an area's view. AreaRegistration joins it
 * to the linked area, which calls Initialize once it is ready and UpdateTransform after each
 * frame's updates.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>A far background object: it keeps its place in the view as the view moves, and scales as the view zooms.</summary>
public class InfiniteDistanceObject2D : Behaviour, IRepeater2D
{
    public IObjectLink<IRectArea2D>? m_RectArea;
    [Serialized] Vector3 m_PreviousPosition;
    [NonSerialized] bool m_IsAddedToRect;

    public float CurrentPositionZ => Transform.Position.Z;

    public float PreviousPositionZ => m_PreviousPosition.Z;

    protected override void OnEnabled() => AreaRegistration.OnEnabled(this, m_RectArea, ref m_IsAddedToRect);

    protected override void OnFirstFrame() => AreaRegistration.OnFirstFrame(this, m_RectArea, ref m_IsAddedToRect);

    protected override void OnDisabling() => AreaRegistration.OnDisabling(this, m_RectArea, ref m_IsAddedToRect);

    public void Initialize(Rect currentRect) => m_PreviousPosition = Transform.Position;

    public void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange)
    {
        // Measured from the remembered position, so x and y moves made elsewhere since the last
        // update are overwritten, while z is kept. With the object at x 4, centres 0 then 10 and
        // scale 0.5, the offset is 2 and the new x is 12.
        Vector2 offset = (new Vector2(m_PreviousPosition.X, m_PreviousPosition.Y) - previousRect.Center) * distanceScaleChange;
        Vector2 place = currentRect.Center + offset;
        Transform.Position = new Vector3(place.X, place.Y, Transform.Position.Z);
        if (distanceScaleChange != 1f) Transform.LocalScale *= distanceScaleChange;
        // Next frame's offset and PreviousPositionZ both start from here.
        m_PreviousPosition = Transform.Position;
    }
}
