using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Tarn.Framework.ComponentAssetLinking;

namespace Tarn.Framework.AreaRepeating2D;

/// <summary>
/// Keeps a horizontal row of copies of one tile across an area's visible width: tiles that scroll out on one side
/// move to the other, and a copy is made when the row is too short (after the first fill, at most one per side and
/// frame, so a view that widens fills over a few frames instead of stalling one). A view that jumps past the row moves the whole row at once, by
/// whole tile widths. Copies are never destroyed. Marked infinitely distant, the row also stays fixed in the view and
/// scales with the view's zoom. Only horizontal repetition exists; the two repeat flags are settings for tools.
/// </summary>
public class TileRepeater2D : Behaviour, IRepeater2D
{
    /// <summary>Bounds the first fill, for a tile so narrow beside its view that a row of them would never end.</summary>
    const int MaxInitialTiles = 256;

    public ITile2D? m_FirstTile;
    public bool m_IsInfiniteDistant;
    public Transform? m_TilesParent;
    public IObjectLink<IRectArea2D>? m_RectArea;
    public bool m_HorizontalRepeat = true;
    public bool m_VerticalRepeat = true;

    // Left to right.
    [NonSerialized] readonly LinkedList<ITile2D> m_Tiles = new();
    [NonSerialized] bool m_IsAddedToRect;

    public float CurrentPositionZ => HasFirstTile ? m_FirstTile!.Position.Z : 0f;

    public float PreviousPositionZ => CurrentPositionZ;

    /// <summary>The row from left to right.</summary>
    public IReadOnlyCollection<ITile2D> Tiles => m_Tiles;

    bool HasFirstTile => m_FirstTile is not null && (m_FirstTile is not EngineObject o || EngineObject.Exists(o));

    protected override void OnEnabled() => AreaRegistration.OnEnabled(this, m_RectArea, ref m_IsAddedToRect);

    protected override void OnFirstFrame() => AreaRegistration.OnFirstFrame(this, m_RectArea, ref m_IsAddedToRect);

    protected override void OnDisabling() => AreaRegistration.OnDisabling(this, m_RectArea, ref m_IsAddedToRect);

    public void Initialize(Rect currentRect)
    {
        if (!HasFirstTile) return;
        m_Tiles.Clear();
        m_Tiles.AddFirst(m_FirstTile!);
        m_FirstTile!.OwnedSceneObject.Transform.SetParent(m_TilesParent, keepWorldPlacement: true);
        // The whole row is built before the first frame, one tile wider than the view on each side: a view that then
        // drifts a little recycles tiles instead of making copies in the middle of play.
        float width = m_FirstTile.Width;
        var wide = new Rect(currentRect.X - width, currentRect.Y, currentRect.Width + 2f * width, currentRect.Height);
        for (int i = 0; i < MaxInitialTiles; i++)
        {
            FitRight(wide);
            FitLeft(wide);
            if (LeftEdge() <= wide.XMin && RightEdge() >= wide.XMax) break;
        }
    }

    public void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange)
    {
        if (!HasFirstTile || m_Tiles.Count == 0) return;
        if (m_IsInfiniteDistant && (distanceScaleChange != 1f || Vector2.DistanceSquared(currentRect.Center, previousRect.Center) >= 1e-10f))
        {
            ITile2D first = m_Tiles.First!.Value;
            Vector2 offset = new Vector2(first.Position.X, first.Position.Y) - previousRect.Center;
            if (distanceScaleChange != 1f)
            {
                for (var node = m_Tiles.First; node is not null; node = node.Next)
                {
                    Transform tile = node.Value.OwnedSceneObject.Transform;
                    tile.LocalScale *= distanceScaleChange;
                }
                offset *= distanceScaleChange;
            }
            Vector2 start = currentRect.Center + offset;
            LayOut(start.X, start.Y);
        }
        FitRight(currentRect);
        FitLeft(currentRect);
    }

    void LayOut(float x, float y)
    {
        ITile2D first = m_Tiles.First!.Value;
        float width = first.Width, z = first.Position.Z;
        first.Position = new Vector3(x, y, z);
        for (var node = m_Tiles.First!.Next; node is not null; node = node.Next)
        {
            x += width;
            node.Value.Position = new Vector3(x, y, z);
        }
    }

    void FitRight(Rect rect)
    {
        ITile2D first = m_Tiles.First!.Value, last = m_Tiles.Last!.Value;
        float width = last.Width, half = width / 2f;
        if (width <= 0f) return;
        if (last.Position.X + half < rect.XMin)
        {
            float shifts = MathF.Ceiling((rect.XMin - (first.Position.X + half)) / width);
            LayOut(first.Position.X + shifts * width, first.Position.Y);
        }
        if (RightEdge() >= rect.XMax) return;
        while (m_Tiles.First!.Value.Position.X + half < rect.XMin && RightEdge() < rect.XMax && m_Tiles.Count > 1)
        {
            // The node itself moves, so recycling a tile makes no garbage.
            LinkedListNode<ITile2D> moved = m_Tiles.First;
            m_Tiles.RemoveFirst();
            Place(moved.Value, m_Tiles.Last!.Value, 1f);
            m_Tiles.AddLast(moved);
        }
        if (RightEdge() < rect.XMax) Append(MakeCopy());
    }

    void FitLeft(Rect rect)
    {
        ITile2D first = m_Tiles.First!.Value;
        float width = first.Width, half = width / 2f;
        if (width <= 0f) return;
        if (LeftEdge() > rect.XMax)
        {
            float shifts = MathF.Ceiling((LeftEdge() - rect.XMin) / width);
            LayOut(first.Position.X - shifts * width, first.Position.Y);
            FitRight(rect);
            return;
        }
        if (LeftEdge() <= rect.XMin) return;
        while (m_Tiles.Last!.Value.Position.X - half > rect.XMax && LeftEdge() > rect.XMin && m_Tiles.Count > 1)
        {
            LinkedListNode<ITile2D> moved = m_Tiles.Last;
            m_Tiles.RemoveLast();
            Place(moved.Value, m_Tiles.First!.Value, -1f);
            m_Tiles.AddFirst(moved);
        }
        if (LeftEdge() > rect.XMin) Prepend(MakeCopy());
    }

    float RightEdge()
    {
        ITile2D last = m_Tiles.Last!.Value;
        return last.Position.X + last.Width / 2f;
    }

    float LeftEdge()
    {
        ITile2D first = m_Tiles.First!.Value;
        return first.Position.X - first.Width / 2f;
    }

    void Append(ITile2D tile)
    {
        Place(tile, m_Tiles.Last!.Value, 1f);
        m_Tiles.AddLast(tile);
    }

    void Prepend(ITile2D tile)
    {
        Place(tile, m_Tiles.First!.Value, -1f);
        m_Tiles.AddFirst(tile);
    }

    /// <summary>Puts the tile one width of <paramref name="neighbour"/> to its right (side 1) or left (side −1).</summary>
    static void Place(ITile2D tile, ITile2D neighbour, float side)
    {
        Vector3 at = neighbour.Position;
        tile.Position = new Vector3(at.X + side * neighbour.Width, at.Y, at.Z);
    }

    ITile2D MakeCopy()
    {
        SceneObject template = m_FirstTile!.OwnedSceneObject;
        SceneObject copy = EngineObject.Clone(template, m_TilesParent, keepWorldPlacement: true);
        return (ITile2D)copy.FindComponent(m_FirstTile.GetType())!;
    }
}
