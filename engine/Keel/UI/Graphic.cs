using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.Tweening;

namespace Keel.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. After each layout it holds what a backend needs: the four world
/// corners (lower left, upper left, upper right, lower right), the colour resolved with the button tint and the canvas
/// groups' alpha, and its canvas. A raycast target takes the pointer where it is drawn, unless a canvas group above it
/// does not block raycasts. Hide it by disabling it or by deactivating its object.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    [StoredName("color")] public Color Color = Color.White;
    [StoredName("raycastTarget")] public bool RaycastTarget = true;

    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] Vector2 _s0, _s1, _s2, _s3;
    [NonSerialized] bool _hittable;
    [NonSerialized] internal Color Tint = Color.White;
    [NonSerialized] internal long LayoutStamp;

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>World corners as of the last layout: lower left, upper left, upper right, lower right.</summary>
    public ReadOnlySpan<Vector3> WorldCorners => _corners;

    /// <summary>The colour to draw with: colour × tint, alpha × the canvas groups' alpha.</summary>
    public Color ResolvedColor { get; private set; }

    /// <summary>The canvas that laid this graphic out last; none when it is not on a live canvas.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Position in the canvas's draw order.</summary>
    public int DrawIndex { get; private set; }

    /// <summary>The outline effect on this object, enabled, as of the last layout.</summary>
    public Outline? Outline { get; private set; }

    /// <summary>The screen rectangle (pixels, origin bottom left) that drawing and hits are clipped to; none when unclipped.</summary>
    public Rect? ClipRect { get; private set; }

    /// <summary>Takes the pointer: a raycast target, with every enclosing group blocking raycasts, on an active canvas.</summary>
    public bool BlocksPointer => _hittable && RaycastTarget && IsActiveAndEnabled;

    internal void Resolve(Canvas canvas, RectNode? node, in GroupState groups, Outline? outline, int drawIndex, Cameras.Camera? eventCamera, long stamp, Rect? clip)
    {
        ClipRect = clip;
        Canvas = canvas;
        DrawIndex = drawIndex;
        Outline = outline;
        LayoutStamp = stamp;
        Color c = Color * Tint;
        c.A *= groups.Alpha;
        ResolvedColor = c;
        if (node is not null) node.WorldCorners(_corners);
        else _corners[0] = _corners[1] = _corners[2] = _corners[3] = Transform.Position;

        _hittable = groups.BlocksRaycasts;
        if (canvas.RenderMode == CanvasMode.ScreenOverlay)
        {
            _s0 = Flat(_corners[0]); _s1 = Flat(_corners[1]); _s2 = Flat(_corners[2]); _s3 = Flat(_corners[3]);
        }
        else if (eventCamera is not null)
        {
            _s0 = Flat(eventCamera.WorldToScreen(_corners[0])); _s1 = Flat(eventCamera.WorldToScreen(_corners[1]));
            _s2 = Flat(eventCamera.WorldToScreen(_corners[2])); _s3 = Flat(eventCamera.WorldToScreen(_corners[3]));
        }
        else _hittable = false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The middle of the drawn quad on the screen, as of the last layout.</summary>
    internal Vector2 ScreenCentre => (_s0 + _s1 + _s2 + _s3) * 0.25f;

    internal void Forget() => Canvas = null;

    /// <summary>Whether a screen point lies inside the drawn quad, as of the last layout.</summary>
    public bool ContainsScreenPoint(Vector2 p)
    {
        if (ClipRect is { } clip && !clip.Contains(p)) return false;
        float a = Cross(_s0, _s1, p), b = Cross(_s1, _s2, p), c = Cross(_s2, _s3, p), d = Cross(_s3, _s0, p);
        float area = Cross(_s0, _s1, _s2) + Cross(_s0, _s2, _s3);
        if (area == 0f) return false;
        return (a >= 0f && b >= 0f && c >= 0f && d >= 0f) || (a <= 0f && b <= 0f && c <= 0f && d <= 0f);
    }

    static float Cross(Vector2 from, Vector2 to, Vector2 p) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);

    protected internal override void OnDisabling() => Forget();
}
