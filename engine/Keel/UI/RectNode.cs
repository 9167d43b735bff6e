using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>
/// The rectangle of an interface element, kept next to its scene object's transform. Its size and the position of its
/// pivot follow from the parent's rectangle: the anchors pick two points of the parent rectangle (as fractions of it),
/// <see cref="SizeDelta"/> is the size beyond the anchors' span and <see cref="AnchoredPosition"/> the pivot's offset from
/// the anchor point the pivot selects. The layout writes the pivot's point into the transform's local x and y, so the
/// transform's world position is where the pivot is (screen pixels in an overlay canvas); a script that moves the
/// transform directly moves the anchored position with it at the next layout. Sibling order is draw order.
/// A node whose parent has no rectangle (a canvas root, a world-space root) is placed by its canvas or by its transform.
/// </summary>
public sealed class RectNode : Component
{
    [StoredName("anchorMin")] public Vector2 AnchorMin = new(0.5f, 0.5f);
    [StoredName("anchorMax")] public Vector2 AnchorMax = new(0.5f, 0.5f);
    [StoredName("pivot")] public Vector2 Pivot = new(0.5f, 0.5f);
    [StoredName("anchoredPosition")] public Vector2 AnchoredPosition;
    [StoredName("sizeDelta")] public Vector2 SizeDelta = new(100f, 100f);

    [NonSerialized] Vector2 _size;
    [NonSerialized] Vector2 _placed;
    [NonSerialized] bool _hasPlaced;

    /// <summary>Offset of the lower-left corner from the lower-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Pivot * SizeDelta;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition - Pivot * SizeDelta + SizeDelta;
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>Fills the parent: anchors (0, 0) to (1, 1) and both offsets zero.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + Pivot * SizeDelta;
    }

    /// <summary>Width and height in the element's own units, as of now.</summary>
    public Vector2 Size
    {
        get { Place(); return _size; }
    }

    /// <summary>The rectangle in the element's own space: its pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Fills the corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Place();
        WorldCorners(corners);
    }

    /// <summary>Brings this node and its parents up to date, top down.</summary>
    void Place()
    {
        RectNode? parent = ParentNode();
        if (parent is not null)
        {
            parent.Place();
            Layout(parent._size, parent.Pivot);
        }
        else LayoutRoot();
    }

    internal RectNode? ParentNode() => Transform.Parent?.SceneObject.FindComponent<RectNode>();

    /// <summary>A root takes its canvas's size (screen and camera canvases), else its own size.</summary>
    internal void LayoutRoot()
    {
        Canvas? canvas = SceneObject.FindComponent<Canvas>();
        if (canvas is not null && canvas.RenderMode != CanvasMode.World) canvas.PlaceRoot(this);
        else _size = SizeDelta;
    }

    internal void SetRootSize(Vector2 size) => _size = size;

    /// <summary>Computes size and pivot point in a parent rectangle of <paramref name="parentSize"/> and writes the transform.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentPivot)
    {
        Transform t = Transform;
        Vector3 local = t.LocalPosition;
        if (_hasPlaced && (local.X != _placed.X || local.Y != _placed.Y))
            AnchoredPosition += new Vector2(local.X - _placed.X, local.Y - _placed.Y);

        Vector2 parentMin = -parentPivot * parentSize;
        Vector2 anchorLow = parentMin + AnchorMin * parentSize;
        Vector2 span = (AnchorMax - AnchorMin) * parentSize;
        _size = span + SizeDelta;
        Vector2 point = anchorLow + span * Pivot + AnchoredPosition;

        if (local.X != point.X || local.Y != point.Y) t.LocalPosition = new Vector3(point.X, point.Y, local.Z);
        _placed = point;
        _hasPlaced = true;
    }

    internal Vector2 LaidOutSize => _size;

    internal void WorldCorners(Span<Vector3> corners)
    {
        Transform t = Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        Vector3 scale = t.LossyScale;
        float x0 = -Pivot.X * _size.X, y0 = -Pivot.Y * _size.Y;
        float x1 = x0 + _size.X, y1 = y0 + _size.Y;
        if (rotation.IsIdentity)
        {
            corners[0] = position + new Vector3(x0 * scale.X, y0 * scale.Y, 0f);
            corners[1] = position + new Vector3(x0 * scale.X, y1 * scale.Y, 0f);
            corners[2] = position + new Vector3(x1 * scale.X, y1 * scale.Y, 0f);
            corners[3] = position + new Vector3(x1 * scale.X, y0 * scale.Y, 0f);
            return;
        }
        corners[0] = position + Vector3.Transform(new Vector3(x0 * scale.X, y0 * scale.Y, 0f), rotation);
        corners[1] = position + Vector3.Transform(new Vector3(x0 * scale.X, y1 * scale.Y, 0f), rotation);
        corners[2] = position + Vector3.Transform(new Vector3(x1 * scale.X, y1 * scale.Y, 0f), rotation);
        corners[3] = position + Vector3.Transform(new Vector3(x1 * scale.X, y0 * scale.Y, 0f), rotation);
    }
}
