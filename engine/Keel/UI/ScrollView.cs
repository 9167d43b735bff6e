using System.Numerics;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.UI;

/// <summary>
/// Lets the pointer drag <see cref="Content"/> (a direct child of <see cref="Viewport"/>, this object's node when unset)
/// inside the viewport, with inertia after the release, kept within the content's edges. The normalised position runs
/// 0..1 on each axis (x: left edge shown to right edge shown; y: bottom shown to top shown) and
/// <see cref="OnValueChanged"/> tells every change of it.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerHandler
{
    [StoredName("content")] public RectNode? Content;
    [StoredName("viewport")] public RectNode? Viewport;
    [StoredName("horizontal")] public bool Horizontal = true;
    [StoredName("vertical")] public bool Vertical = true;
    [StoredName("inertia")] public bool Inertia = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    [StoredName("decelerationRate")] public float DecelerationRate = 0.135f;
    [StoredName("onValueChanged")] public EngineEvent<Vector2> OnValueChanged = new();

    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging;
    [NonSerialized] Vector2 _lastReported = new(float.NaN);
    [NonSerialized] float _pixelsPerUnit = 1f;

    public bool HandlesDrag => true;

    public Vector2 Velocity => _velocity;

    RectNode? View => Viewport is not null && Exists(Viewport) ? Viewport : FindComponent<RectNode>();

    RectNode? LiveContent => Content is not null && Exists(Content) ? Content : null;

    public Vector2 NormalizedPosition
    {
        get
        {
            if (LiveContent is not { } c || View is not { } v) return Vector2.Zero;
            Rect view = v.Rect;
            Vector2 min = ContentMin(c), range = c.Size - view.Size;
            return new Vector2(range.X > 0f ? Scalar.Clamp01((view.X - min.X) / range.X) : 0f,
                range.Y > 0f ? Scalar.Clamp01((view.Y - min.Y) / range.Y) : 0f);
        }
        set
        {
            if (LiveContent is not { } c || View is not { } v) return;
            Rect view = v.Rect;
            Vector2 range = Vector2.Max(c.Size - view.Size, Vector2.Zero);
            Vector2 wanted = new(view.X - Scalar.Clamp01(value.X) * range.X, view.Y - Scalar.Clamp01(value.Y) * range.Y);
            Vector2 shift = wanted - ContentMin(c);
            if (!Horizontal) shift.X = 0f;
            if (!Vertical) shift.Y = 0f;
            c.AnchoredPosition += shift;
            ReportIfChanged();
        }
    }

    static Vector2 ContentMin(RectNode c)
    {
        Rect rect = c.Rect;
        Vector3 local = c.Transform.LocalPosition;
        return new Vector2(local.X + rect.X, local.Y + rect.Y);
    }

    protected internal override void OnFrame()
    {
        if (_dragging || _velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        if (!Inertia || dt <= 0f) { _velocity = Vector2.Zero; return; }
        MoveContent(_velocity * dt);
        _velocity *= MathF.Pow(Scalar.Clamp01(DecelerationRate), dt);
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        ReportIfChanged();
    }

    protected internal override void OnDisabling()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void PointerEntered() { }
    public void PointerExited() { }

    public void PointerPressed(in UIPointerEvent pointer)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        // The pointer moves in screen pixels; the content moves in canvas units.
        Canvas? canvas = FindComponentInParents<Canvas>();
        _pixelsPerUnit = canvas is null ? 1f : canvas.ScaleFactor;
    }

    public void PointerDragged(in UIPointerEvent pointer)
    {
        if (LiveContent is null) return;
        Vector2 moved = MoveContent(pointer.Delta / _pixelsPerUnit);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity = moved / dt;
        ReportIfChanged();
    }

    public void PointerReleased(in UIPointerEvent pointer) => _dragging = false;

    /// <summary>Moves the content by up to <paramref name="delta"/> along the allowed axes, stopping at its edges; returns the move made.</summary>
    Vector2 MoveContent(Vector2 delta)
    {
        if (LiveContent is not { } c || View is not { } v) return Vector2.Zero;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        Rect view = v.Rect;
        Vector2 size = c.Size, min = ContentMin(c);
        // Short content sticks to the left and top edges.
        float lowX = size.X > view.Width ? view.XMax - size.X : view.X, highX = size.X > view.Width ? view.X : view.X;
        float lowY = size.Y > view.Height ? view.YMax - size.Y : view.YMax - size.Y, highY = size.Y > view.Height ? view.Y : view.YMax - size.Y;
        Vector2 target = new(Math.Clamp(min.X + delta.X, lowX, highX), Math.Clamp(min.Y + delta.Y, lowY, highY));
        Vector2 moved = target - min;
        if (target.X != min.X + delta.X) _velocity.X = 0f;
        if (target.Y != min.Y + delta.Y) _velocity.Y = 0f;
        c.AnchoredPosition += moved;
        return moved;
    }

    void ReportIfChanged()
    {
        Vector2 now = NormalizedPosition;
        if (now == _lastReported) return;
        _lastReported = now;
        OnValueChanged.Raise(now);
    }
}
