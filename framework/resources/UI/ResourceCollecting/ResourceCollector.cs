using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Scenes;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.Collections;
using Tarn.Framework.Collections.Plugins;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Framework.UI.ResourceCollecting;

/// <summary>
/// Springs a burst of icons up where an amount of a resource was earned and flies them to the resource's counter,
/// reporting the first, each and the last arrival. It never changes the resource: the callbacks and events carry
/// the numbers for whoever credits it. The icons live in a container on the top canvas of the active scene, made
/// again at every scene change; they are pooled per resource, so a collection in a running race makes no garbage.
/// Events: 0 OnStartCollecting, 1 OnReachFirstFlier, 2 OnReachAnyFlier, 3 OnReachLastFlier.
/// </summary>
public class ResourceCollector : DataAsset, IMultipleEvent
{
    public const float DefaultMinCollectDuration = 1.0f;
    public const float DefaultMaxCollectDuration = 3.0f;
    // Icons made with each container, enough for a row of coins picked up in a second; a bigger burst grows the pool once.
    const int PreparedFliers = 32;
    const int HandlerCount = 16;
    const int SceneTweens = 32;

    public ResourceFlyInfo[] m_FlyingResources = [];
    public float m_MaxDistanceRangeToCenter = 0.07f;
    public float m_MinDistanceRangeToCenter = 0.03f;
    public float m_MaxFlyDelay = 2f;
    public float m_DefaultSpawnX = 0.5f;
    public float m_DefaultSpawnY = 0.5f;
    public RectNode? m_FliersParentPrefab;

    public readonly CustomEvent<IntResource> OnStartCollecting = new();
    public readonly CustomEvent<IntResource, int, int> OnReachFirstFlier = new();
    public readonly CustomEvent<IntResource, int, int> OnReachAnyFlier = new();
    public readonly CustomEvent<IntResource, int, int> OnReachLastFlier = new();

    ObjectPool<CollectResourceEventHandler>? m_CollectEventHandlers;
    RectNode? m_FlyingResourcesParent;
    FlierPool?[] _fliers = [];
    Action<Scene, Scene>? _onActiveSceneChanged;
    Action<IntResource, int, int>? _raiseFirst;
    Action<IntResource, int, int>? _raiseAny;
    Action<IntResource, int, int>? _raiseLast;
    readonly List<Canvas> _canvases = new();

    public RectNode? FlyinResourcesParent => m_FlyingResourcesParent;

    public void AddEvents(EventList list)
    {
        list.Add(OnStartCollecting);
        list.Add(OnReachFirstFlier);
        list.Add(OnReachAnyFlier);
        list.Add(OnReachLastFlier);
    }

    protected override void OnEnabled()
    {
        _onActiveSceneChanged ??= (_, _) => ChooseContainer();
        SceneLoader.Current.ActiveSceneChanged += _onActiveSceneChanged;
        m_CollectEventHandlers = new ObjectPool<CollectResourceEventHandler>(HandlerCount);
        m_CollectEventHandlers.FillPool(HandlerCount);
        _raiseFirst ??= OnReachFirstFlier.Invoke;
        _raiseAny ??= OnReachAnyFlier.Invoke;
        _raiseLast ??= OnReachLastFlier.Invoke;
    }

    protected override void OnDisabling()
    {
        if (_onActiveSceneChanged is not null) SceneLoader.Current.ActiveSceneChanged -= _onActiveSceneChanged;
    }

    /// <summary>True when icons fly; false when nothing does (no container, no entry, nothing to collect), so the caller credits at once.</summary>
    public bool Collect(IntResource resource, int initialValue, int amount,
        Action<IntResource, int, int>? onReachFirstFlier = null, Action<IntResource, int, int>? onReachAnyFlier = null, Action<IntResource, int, int>? onReachLastFlier = null) =>
        CollectFromViewport(resource, initialValue, amount, new Vector3(m_DefaultSpawnX, m_DefaultSpawnY, 0f), onReachFirstFlier, onReachAnyFlier, onReachLastFlier);

    public bool CollectFromViewport(IntResource resource, int initialValue, int amount, Vector3 viewportPosition,
        Action<IntResource, int, int>? onReachFirstFlier = null, Action<IntResource, int, int>? onReachAnyFlier = null, Action<IntResource, int, int>? onReachLastFlier = null) =>
        CollectFrom(resource, initialValue, amount, viewportPosition, null, onReachFirstFlier, onReachAnyFlier, onReachLastFlier);

    /// <summary>From a world point seen by the main camera; without a main camera nothing flies.</summary>
    public bool CollectFromWorld(IntResource resource, int initialValue, int amount, Vector3 spawnWorldPosition,
        Action<IntResource, int, int>? onReachFirstFlier = null, Action<IntResource, int, int>? onReachAnyFlier = null, Action<IntResource, int, int>? onReachLastFlier = null)
    {
        Camera? camera = Camera.Main;
        if (camera is null) return false;
        return CollectFrom(resource, initialValue, amount, camera.WorldToViewport(spawnWorldPosition), camera, onReachFirstFlier, onReachAnyFlier, onReachLastFlier);
    }

    public float GetMinCollectDuration(IntResource resource)
    {
        int entry = EntryOf(resource);
        FlyingResource? flier = entry < 0 ? null : m_FlyingResources[entry].m_Flier;
        return flier is null ? DefaultMinCollectDuration : flier.m_MoveDuration;
    }

    public float GetMaxCollectDuration(IntResource resource)
    {
        int entry = EntryOf(resource);
        FlyingResource? flier = entry < 0 ? null : m_FlyingResources[entry].m_Flier;
        return flier is null ? DefaultMaxCollectDuration : flier.m_MoveDuration + flier.m_MaxStartDelay;
    }

    public float GetMaxMeterReachDuration(IntResource resource) => GetMaxCollectDuration(resource) - GetMinCollectDuration(resource);

    /// <summary>
    /// Makes the icon container on the top canvas now, and tween records for its icons (a pop-in and a flight each,
    /// beside the tweens a scene runs anyway), so that the collections of a running race build nothing.
    /// </summary>
    public void Prepare()
    {
        if (!EngineObject.Exists(m_FlyingResourcesParent)) ChooseContainer();
    }

    bool CollectFrom(IntResource resource, int initialValue, int amount, Vector3 viewportPoint, Camera? worldCamera,
        Action<IntResource, int, int>? onReachFirstFlier, Action<IntResource, int, int>? onReachAnyFlier, Action<IntResource, int, int>? onReachLastFlier)
    {
        Prepare();
        int entry = EntryOf(resource);
        if (!EngineObject.Exists(m_FlyingResourcesParent) || entry < 0) return false;
        ResourceFlyInfo info = m_FlyingResources[entry];
        Transform? meter = info.m_Meter?.LinkedObject;
        if (info.m_CollectUnit <= 0 || !EngineObject.Exists(info.m_Flier) || !EngineObject.Exists(meter)) return false;
        int count = (int)Math.Ceiling((double)amount / info.m_CollectUnit);
        if (count <= 0) return false;

        CollectResourceEventHandler handler = m_CollectEventHandlers!.GetObject();
        handler.Reset(info, count, initialValue, amount, m_CollectEventHandlers);
        Register(handler.OnReachFirstFlier, onReachFirstFlier, _raiseFirst!);
        Register(handler.OnReachAnyFlier, onReachAnyFlier, _raiseAny!);
        Register(handler.OnReachLastFlier, onReachLastFlier, _raiseLast!);

        FlierPool pool = FliersOf(entry, info.m_Flier!);
        for (int k = 1; k <= count; k++)
        {
            float distance = GlobalRandom.Presentation.Range(m_MinDistanceRangeToCenter, m_MaxDistanceRangeToCenter);
            float angle = k * 2f * MathF.PI / count;
            Vector3 point = viewportPoint + new Vector3(distance * MathF.Cos(angle), distance * MathF.Sin(angle), 0f);
            FlyingResource flier = pool.GetObject();
            flier.Transform.Position = worldCamera is null ? OnContainer(point) : worldCamera.ViewportToWorld(point);
            flier.m_MaxStartDelay = m_MaxFlyDelay;
            flier.StartMovement(meter!, handler.HandleReachCoinAction);
        }
        OnStartCollecting.Invoke(resource);
        return true;
    }

    static void Register(List<Action<IntResource, int, int>> callbacks, Action<IntResource, int, int>? caller, Action<IntResource, int, int> own)
    {
        if (caller is not null) callbacks.Add(caller);
        callbacks.Add(own);
    }

    int EntryOf(IntResource resource)
    {
        for (int i = 0; i < m_FlyingResources.Length; i++)
            if (ReferenceEquals(m_FlyingResources[i].m_Resource, resource)) return i;
        return -1;
    }

    /// <summary>A viewport point on the container's rectangle, in world space (its corners follow its rotation and scale).</summary>
    Vector3 OnContainer(Vector3 viewportPoint)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        m_FlyingResourcesParent!.GetWorldCorners(corners);
        return corners[0] + (corners[3] - corners[0]) * viewportPoint.X + (corners[1] - corners[0]) * viewportPoint.Y;
    }

    FlierPool FliersOf(int entry, FlyingResource template)
    {
        if (_fliers.Length != m_FlyingResources.Length) Array.Resize(ref _fliers, m_FlyingResources.Length);
        if (_fliers[entry] is { } pool) return pool;
        var fliers = new FlierPool(template, m_FlyingResourcesParent!.Transform);
        fliers.FillPool(PreparedFliers);
        FlyingResource warm = fliers.GetObject();
        warm.WarmUp();
        fliers.PoolObject(warm);
        _fliers[entry] = fliers;
        return fliers;
    }

    /// <summary>Icons of one resource, made inside the container; each lands back here instead of being destroyed.</summary>
    sealed class FlierPool : ComponentPool<FlyingResource>
    {
        readonly Transform _container;
        readonly Action<FlyingResource> _return;

        public FlierPool(FlyingResource template, Transform container)
            : base(PreparedFliers, template, PoolDeactivationPlugin<FlyingResource>.Instance, "", null)
        {
            _container = container;
            _return = PoolObject;
        }

        protected override FlyingResource CreateObject()
        {
            FlyingResource flier = EngineObject.Clone(m_Prefab!, _container, true);
            flier.Arrived = _return;
            return flier;
        }
    }

    /// <summary>The top canvas: the highest overlay canvas, else the highest camera canvas, else the first world canvas.</summary>
    void ChooseContainer()
    {
        m_FlyingResourcesParent = null;
        Array.Clear(_fliers);
        if (!EngineObject.Exists(m_FliersParentPrefab)) return;
        _canvases.Clear();
        EngineObject.FindAll(_canvases);
        Canvas? chosen = Highest(CanvasMode.ScreenOverlay) ?? Highest(CanvasMode.ScreenCamera);
        if (chosen is null)
            for (int i = 0; i < _canvases.Count && chosen is null; i++)
                if (_canvases[i].RenderMode == CanvasMode.World) chosen = _canvases[i];
        _canvases.Clear();
        if (chosen is null) return;

        // A clone joins its parent as the last child, so the icons draw above everything on the canvas.
        RectNode container = EngineObject.Clone(m_FliersParentPrefab!, chosen.Transform, true);
        container.SceneObject.SetActive(true);
        container.Transform.LocalScale = Vector3.One;
        container.AnchorMin = Vector2.Zero;
        container.AnchorMax = Vector2.One;
        container.OffsetMin = Vector2.Zero;
        container.OffsetMax = Vector2.Zero;
        m_FlyingResourcesParent = container;
        for (int i = 0; i < m_FlyingResources.Length; i++)
            if (EngineObject.Exists(m_FlyingResources[i].m_Flier)) FliersOf(i, m_FlyingResources[i].m_Flier!);
        World.Current.Services.Get<TweenRunner>().Reserve(2 * PreparedFliers + SceneTweens);
        chosen.ReserveGraphics(chosen.Graphics.Count + PreparedFliers * m_FlyingResources.Length);
    }

    Canvas? Highest(CanvasMode mode)
    {
        Canvas? best = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (canvas.RenderMode != mode) continue;
            if (best is null || canvas.SortingOrder >= best.SortingOrder) best = canvas;
        }
        return best;
    }
}
