using System.Numerics;
using Keel.Cameras;
using Keel.Core;

namespace Keel.UI;

/// <summary>
/// The root of an interface: its object's <see cref="RectNode"/> is the whole drawing area. A screen overlay canvas is
/// <see cref="ReferenceResolution"/> scaled to the screen (blending the width and height ratios by
/// <see cref="MatchWidthOrHeight"/>), placed so that world space is screen pixels with the origin at the bottom left;
/// a camera canvas is the same area on a plane <see cref="PlaneDistance"/> in front of its camera; a world canvas is
/// placed by its transform and sized by its node. Overlay canvases draw above the others; among each kind the higher
/// <see cref="SortingOrder"/> draws later and takes the pointer first. A canvas inside another canvas is part of it.
/// After each layout <see cref="Graphics"/> lists the visible graphics in draw order.
/// </summary>
public sealed class Canvas : Behaviour
{
    [StoredName("renderMode")] public CanvasMode RenderMode = CanvasMode.ScreenOverlay;
    [StoredName("sortingOrder")] public int SortingOrder;
    /// <summary>Scale the reference resolution to the screen; when off, <see cref="FixedScaleFactor"/> is used as is.</summary>
    [StoredName("scaleWithScreen")] public bool ScaleWithScreen = true;
    [StoredName("referenceResolution")] public Vector2 ReferenceResolution = new(1280f, 720f);
    /// <summary>0 matches the screen's width, 1 its height, in between a blend of the two.</summary>
    [StoredName("matchWidthOrHeight")] public float MatchWidthOrHeight = 0.5f;
    [StoredName("scaleFactor")] public float FixedScaleFactor = 1f;
    /// <summary>The camera of a camera canvas (the main camera when unset); also used to hit-test world canvases.</summary>
    [StoredName("worldCamera")] public Camera? WorldCamera;
    [StoredName("planeDistance")] public float PlaneDistance = 100f;

    [NonSerialized] readonly List<Graphic> _graphics = new();
    [NonSerialized] RectNode? _node;
    [NonSerialized] internal int RegistrationOrder;

    /// <summary>The visible graphics of the last layout, in draw order (back to front).</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    internal List<Graphic> GraphicList => _graphics;

    /// <summary>Makes room for <paramref name="count"/> visible graphics, so a burst shown mid-game (flying icons) grows no list.</summary>
    public void ReserveGraphics(int count) => _graphics.EnsureCapacity(count);

    public RectNode Node => _node is not null && Exists(_node) ? _node : _node = FindComponent<RectNode>() ?? SceneObject.AddComponent<RectNode>();

    /// <summary>Canvas units per screen pixel inverted: how many pixels one canvas unit covers.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreen || RenderMode == CanvasMode.World) return FixedScaleFactor > 0f ? FixedScaleFactor : 1f;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            float widthRatio = Math.Max(1, Screen.Width) / ReferenceResolution.X;
            float heightRatio = Math.Max(1, Screen.Height) / ReferenceResolution.Y;
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            // Blend in log space so that doubling one ratio and halving the other cancel out.
            return MathF.Pow(2f, MathF.Log2(widthRatio) * (1f - match) + MathF.Log2(heightRatio) * match);
        }
    }

    /// <summary>The size of the drawing area in canvas units.</summary>
    public Vector2 Size => Node.Size;

    /// <summary>The camera that sees this canvas; none for an overlay.</summary>
    public Camera? EventCamera => RenderMode == CanvasMode.ScreenOverlay ? null : WorldCamera is not null && Exists(WorldCamera) ? WorldCamera : Camera.Main;

    protected internal override void OnCreated() => _ = Node;

    protected internal override void OnEnabled() => SceneObject.World.Services.Get<UIPointerRouter>().Add(this);

    protected internal override void OnDisabling()
    {
        SceneObject.World.Services.Get<UIPointerRouter>().Remove(this);
        _graphics.Clear();
    }

    /// <summary>Sizes the root node to the screen and places the canvas object (screen and camera canvases).</summary>
    internal void PlaceRoot(RectNode node)
    {
        float scale = ScaleFactor;
        var screen = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        Vector2 size = screen / scale;
        node.SetRootSize(size);
        Transform t = Transform;
        if (RenderMode == CanvasMode.ScreenOverlay)
        {
            Place(t, new Vector3(node.Pivot * screen, 0f), Quaternion.Identity, new Vector3(scale, scale, 1f));
            return;
        }
        Camera? camera = EventCamera;
        if (camera is null) return;
        Transform view = camera.Transform;
        float worldPerPixel = camera.IsOrthographic
            ? 2f * camera.OrthographicSize / screen.Y
            : 2f * PlaneDistance * MathF.Tan(camera.FieldOfView * 0.5f * Mathematics.Scalar.DegreesToRadians) / screen.Y;
        float worldScale = scale * worldPerPixel;
        Vector3 centre = view.Position + view.Forward * PlaneDistance;
        Vector2 fromCentre = (node.Pivot - new Vector2(0.5f)) * size * worldScale;
        Place(t, centre + Vector3.Transform(new Vector3(fromCentre, 0f), view.Rotation), view.Rotation, new Vector3(worldScale, worldScale, worldScale));
    }

    // Writes only what changed, so a still canvas keeps every cached world placement below it.
    static void Place(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (t.Parent is null)
        {
            if (t.LocalPosition != position) t.LocalPosition = position;
            if (t.LocalRotation != rotation) t.LocalRotation = rotation;
        }
        else
        {
            if (t.Position != position) t.Position = position;
            if (t.Rotation != rotation) t.Rotation = rotation;
        }
        if (t.LocalScale != scale) t.LocalScale = scale;
    }
}
