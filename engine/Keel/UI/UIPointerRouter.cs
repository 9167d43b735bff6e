using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Input;
using Keel.Mathematics;
using Keel.Physics;

namespace Keel.UI;

/// <summary>
/// A world's interface: its canvases, their layout, and the pointer step of the frame. Each frame it lays out every
/// canvas, finds the topmost graphic that blocks the pointer (canvases from the top of the draw order down, each
/// graphic from front to back), and routes the primary pointer: a press the interface takes goes to the nearest
/// <see cref="IPointerHandler"/> at or above that graphic; a press it does not take goes to the nearest collider under the
/// pointer as seen by the main camera (<c>OnPointerPressed</c> on that object's behaviours); a release always reaches
/// whatever the press reached. A backend calls <see cref="UpdateLayout"/> again just before it draws, after the cameras moved.
/// </summary>
public sealed class UIPointerRouter : IWorldService<UIPointerRouter>, IPointerStage
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly Vector3[] _clipCorners = new Vector3[4];
    int _registrations;
    long _layoutStamp;

    IPointerHandler? _hovered;
    IPointerHandler? _pressHandler;
    IPointerHandler? _dragHandler;
    SceneObject? _pressedObject;
    bool _dragStarted;
    Vector2 _pressPosition;

    UIPointerRouter(World world)
    {
        _world = world;
        Focus = new UIFocus(this);
    }

    /// <summary>The button the gamepad and the keys act on.</summary>
    public UIFocus Focus { get; }

    static UIPointerRouter IWorldService<UIPointerRouter>.Create(World world)
    {
        var made = new UIPointerRouter(world);
        world.Stages.Pointer = made;
        return made;
    }

    /// <summary>The current world's router.</summary>
    public static UIPointerRouter Current => World.Current.Services.Get<UIPointerRouter>();

    /// <summary>The key that goes back a page or closes a dialog; the gamepad's B and Start do the same.</summary>
    public const Key BackKey = Key.Escape;

    public static bool WasBackKeyPressed => WasBackPressed(World.Current.Input);

    public static bool WasBackPressed(InputState input) =>
        input.WasKeyPressed(BackKey) || input.WasGamepadButtonPressed(GamepadButton.B) || input.WasGamepadButtonPressed(GamepadButton.Start);

    /// <summary>Whether the pointer is over a graphic that blocks it, in the current world.</summary>
    public static bool IsPointerOverInterface => Current.IsOver(World.Current.Input.PointerPosition);

    /// <summary>Font metrics for labels; a backend with real fonts replaces the monospace estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Instance;

    /// <summary>Pixels the pointer must move from its press before a drag takes over from a press handler.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Active root canvases in draw order (camera and world canvases, then overlays; each by sorting order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What the last press reached: an interface handler, or the scene object whose collider took it.</summary>
    public IPointerHandler? PressedHandler => _pressHandler;
    public SceneObject? PressedObject => _pressedObject;

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public bool IsOver(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>The topmost graphic that blocks the pointer at a screen point, as of the last layout; none when the interface is not there.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            List<Graphic> graphics = canvas.GraphicList;
            for (int g = graphics.Count - 1; g >= 0; g--)
            {
                Graphic graphic = graphics[g];
                if (graphic.Canvas == canvas && graphic.BlocksPointer && graphic.ContainsScreenPoint(screenPoint)) return graphic;
            }
        }
        return null;
    }

    /// <summary>Lays out every active root canvas and rebuilds their draw lists; allocates nothing once warm.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        _layoutStamp++;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) { canvas.GraphicList.Clear(); continue; }
            LayOut(canvas);
        }
    }

    static bool IsNested(Canvas canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.FindComponent<Canvas>() is { } outer && outer.IsActiveAndEnabled) return true;
        return false;
    }

    // Insertion sort: a handful of canvases, already in order almost every frame.
    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], item))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        int kindA = a.RenderMode == CanvasMode.ScreenOverlay ? 1 : 0, kindB = b.RenderMode == CanvasMode.ScreenOverlay ? 1 : 0;
        if (kindA != kindB) return kindA > kindB;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.RegistrationOrder > b.RegistrationOrder;
    }

    void LayOut(Canvas canvas)
    {
        List<Graphic> list = canvas.GraphicList;
        list.Clear();
        RectNode root = canvas.Node;
        root.LayoutRoot();
        Camera? camera = canvas.EventCamera;
        Visit(canvas, canvas.Transform, null, root, GroupState.Open, camera, null);
    }

    void Visit(Canvas canvas, Transform t, RectNode? parentNode, RectNode? ownNode, GroupState groups, Camera? camera, Rect? clip)
    {
        SceneObject obj = t.SceneObject;
        var components = obj.Components;
        RectNode? node = ownNode;
        Outline? outline = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is CanvasGroup group) { if (group.IsActiveAndEnabled) groups = groups.With(group); }
            else if (node is null && component is RectNode n) node = n;
            else if (component is Outline o && o.IsActiveAndEnabled) outline = o;
        }
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ClipArea area && area.IsActiveAndEnabled) { clips = true; break; }
        if (node is not null && !ReferenceEquals(node, ownNode))
        {
            if (parentNode is not null) node.Layout(parentNode.LaidOutSize, parentNode.Pivot);
            else node.LayoutRoot();
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            graphic.Resolve(canvas, node, groups, outline, canvas.GraphicList.Count, camera, _layoutStamp, clip);
            canvas.GraphicList.Add(graphic);
        }

        if (clips && node is not null) clip = Intersect(clip, ScreenBounds(canvas, node, camera));

        List<Transform> children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (!child.SceneObject.ActiveInHierarchy) continue;
            Visit(canvas, child, node, null, groups, camera, clip);
        }
    }

    Rect ScreenBounds(Canvas canvas, RectNode node, Camera? camera)
    {
        Vector3[] corners = _clipCorners;
        node.WorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = canvas.RenderMode == CanvasMode.ScreenOverlay || camera is null ? corners[i] : camera.WorldToScreen(corners[i]);
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static Rect Intersect(Rect? outer, Rect inner)
    {
        if (outer is not { } o) return inner;
        float x0 = MathF.Max(o.X, inner.X), y0 = MathF.Max(o.Y, inner.Y);
        float x1 = MathF.Min(o.XMax, inner.XMax), y1 = MathF.Min(o.YMax, inner.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The pointer step: layout, hit test, hover, press, drag and release; then the gamepad's and keys' focus.</summary>
    public void RoutePointer()
    {
        UpdateLayout();
        InputState input = _world.Input;
        Vector2 position = input.PointerPosition;
        Graphic? hit = HitTest(position);
        IPointerHandler? under = hit is null ? null : FindHandler(hit.SceneObject, drag: false);

        if (!ReferenceEquals(under, _hovered))
        {
            if (IsAlive(_hovered)) Call(_hovered!, static (h, _) => h.PointerExited(), default);
            _hovered = under;
            if (under is not null) Call(under, static (h, _) => h.PointerEntered(), default);
        }

        if (input.PointerWentDown) Press(hit, under, position);
        else if (input.IsPointerHeld && input.PointerDelta != Vector2.Zero) Drag(position, input.PointerDelta);
        if (input.PointerWentUp) Release(under, position);
        Focus.Step(input, new Vector2(_world.Application.ScreenWidth, _world.Application.ScreenHeight));
    }

    void Press(Graphic? hit, IPointerHandler? under, Vector2 position)
    {
        _pressPosition = position;
        _dragStarted = false;
        if (hit is not null)
        {
            _pressHandler = under;
            _dragHandler = FindHandler(hit.SceneObject, drag: true);
            var pointer = new UIPointerEvent(position, Vector2.Zero, position, true);
            if (_pressHandler is not null) Call(_pressHandler, static (h, e) => h.PointerPressed(e), pointer);
            if (_dragHandler is not null && !ReferenceEquals(_dragHandler, _pressHandler)) Call(_dragHandler, static (h, e) => h.PointerPressed(e), pointer);
            return;
        }
        Camera? camera = Camera.Main;
        _pressedObject = camera is null ? null : PickCollider(camera, position);
        if (_pressedObject is null) return;
        var components = _pressedObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnPointerPressed(); }
            catch (Exception e) { _world.Log.Exception(e, b); }
        }
    }

    void Drag(Vector2 position, Vector2 delta)
    {
        if (_dragHandler is null || !IsAlive(_dragHandler)) return;
        if (!_dragStarted)
        {
            if (!ReferenceEquals(_dragHandler, _pressHandler) && Vector2.Distance(position, _pressPosition) < DragThreshold) return;
            _dragStarted = true;
            if (_pressHandler is not null && !ReferenceEquals(_pressHandler, _dragHandler))
            {
                // The drag takes over: the press handler lets go without a click.
                if (IsAlive(_pressHandler)) Call(_pressHandler, static (h, e) => h.PointerReleased(e), new UIPointerEvent(position, delta, _pressPosition, false));
                _pressHandler = null;
            }
        }
        Call(_dragHandler, static (h, e) => h.PointerDragged(e), new UIPointerEvent(position, delta, _pressPosition, false));
    }

    void Release(IPointerHandler? under, Vector2 position)
    {
        if (_pressHandler is not null && IsAlive(_pressHandler))
            Call(_pressHandler, static (h, e) => h.PointerReleased(e), new UIPointerEvent(position, Vector2.Zero, _pressPosition, ReferenceEquals(under, _pressHandler)));
        if (_dragHandler is not null && !ReferenceEquals(_dragHandler, _pressHandler) && IsAlive(_dragHandler))
            Call(_dragHandler, static (h, e) => h.PointerReleased(e), new UIPointerEvent(position, Vector2.Zero, _pressPosition, false));
        _pressHandler = null;
        _dragHandler = null;

        if (_pressedObject is not null && EngineObject.Exists(_pressedObject))
        {
            var components = _pressedObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed) continue;
                try { b.OnPointerReleased(); }
                catch (Exception e) { _world.Log.Exception(e, b); }
            }
        }
        _pressedObject = null;
    }

    /// <summary>The scene object of the collider nearest along the camera's ray within its clip range; none when nothing is hit.</summary>
    SceneObject? PickCollider(Camera camera, Vector2 screenPoint)
    {
        // A world that never made a collider has no physics; asking would make it.
        if (_world.Services.Find<PhysicsWorld>() is null) return null;
        Ray ray = camera.ScreenPointToRay(screenPoint);
        float range = camera.FarClip - camera.NearClip;
        return PhysicsQueries.RayCast(ray.Origin, ray.Direction, out RayHit hit, range) ? hit.Collider.SceneObject : null;
    }

    static IPointerHandler? FindHandler(SceneObject start, bool drag)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler && components[i] is Behaviour { IsActiveAndEnabled: true } && (!drag || handler.HandlesDrag))
                    return handler;
            }
            if (t.SceneObject.FindComponent<Canvas>() is not null) break;
        }
        return null;
    }

    static bool IsAlive(IPointerHandler? handler) => handler is not null && (handler is not EngineObject o || EngineObject.Exists(o));

    void Call(IPointerHandler handler, Action<IPointerHandler, UIPointerEvent> call, UIPointerEvent pointer)
    {
        try { call(handler, pointer); }
        catch (Exception e) { _world.Log.Exception(e, handler as EngineObject); }
    }
}
