using System.Numerics;
using Keel.Core;

namespace Keel.Cameras;

/// <summary>
/// Sits on the real camera and moves it, after every OnLateFrame, to the pose of the live virtual camera.
/// When the live camera changes it blends from where the real camera is (<see cref="DefaultBlend"/>, or the most specific
/// of <see cref="CustomBlends"/>) or cuts, and tells <see cref="CameraActivated"/> (new, previous) on every change and
/// <see cref="CameraCut"/> after it on every change without a blend. Enabling the director takes the live camera at once,
/// without a blend. The live camera is chosen when asked, so two switches in one frame see each other.
/// Listeners run on the main thread; an exception in one is logged and the others still run.
/// <para>
/// The director owns its object's pose and writes all of it every frame, so anything else that moves that object
/// (a shake, a punch) is undone before it is drawn. Put the <see cref="Camera"/> on a child of the director's object
/// instead: the director then moves the rig, the lens keeps a local pose of its own that effects may move, and what
/// is drawn is the two combined. The director finds its camera on its own object or below it.
/// </para>
/// </summary>
public sealed class CameraDirector : Behaviour
{
    [StoredName("defaultBlend")] public CameraBlend DefaultBlend = CameraBlend.Default;
    [StoredName("customBlends")] public List<CameraBlendRule> CustomBlends = new();
    /// <summary>Blends, damping and noise run on real time instead of game time.</summary>
    [StoredName("ignoreTimeScale")] public bool IgnoreTimeScale;

    [NonSerialized] readonly List<Action<IVirtualCamera, IVirtualCamera?>> _activatedListeners = new();
    [NonSerialized] readonly List<Action<CameraDirector>> _cutListeners = new();
    [NonSerialized] IVirtualCamera? _current;
    [NonSerialized] bool _blending;
    [NonSerialized] CameraBlend _blend;
    [NonSerialized] float _blendElapsed;
    [NonSerialized] CameraPose _blendFrom;
    [NonSerialized] Camera? _camera;

    /// <summary>The new camera and the previous one (none for the first).</summary>
    public event Action<IVirtualCamera, IVirtualCamera?> CameraActivated
    {
        add => _activatedListeners.Add(value);
        remove => _activatedListeners.Remove(value);
    }

    public event Action<CameraDirector> CameraCut
    {
        add => _cutListeners.Add(value);
        remove => _cutListeners.Remove(value);
    }

    /// <summary>The live virtual camera at this moment: highest priority among the active ones, ties to the latest activated.</summary>
    public IVirtualCamera? LiveCamera => SceneObject.World.Services.Get<CameraSystem>().ChooseLive();

    /// <summary>The camera the real camera was last moved to (or is blending to).</summary>
    public IVirtualCamera? ShownCamera => _current;

    public bool IsBlending => _blending;

    /// <summary>Registers a virtual camera of any kind as a candidate for live; a second call counts as a new activation.</summary>
    public static void AddVirtualCamera(IVirtualCamera camera) => World.Current.Services.Get<CameraSystem>().Add(camera);

    public static void RemoveVirtualCamera(IVirtualCamera camera) => World.Current.Services.Get<CameraSystem>().Remove(camera);

    protected internal override void OnEnabled()
    {
        _camera = FindLens();
        SceneObject.World.Services.Get<CameraSystem>().Add(this);
        _blending = false;
        IVirtualCamera? live = LiveCamera;
        if (live is null) return;
        if (!ReferenceEquals(live, _current)) ChangeTo(live, CameraBlend.Cut);
        Show(live, 0f);
    }

    protected internal override void OnDisabling() => SceneObject.World.Services.Get<CameraSystem>().Remove(this);

    /// <summary>A target jumped by <paramref name="delta"/>: the cameras following it jump along instead of damping across.</summary>
    public void Warp(Transform target, Vector3 delta)
    {
        var cameras = SceneObject.World.Services.Get<CameraSystem>().VirtualCameras;
        for (int i = 0; i < cameras.Count; i++) cameras[i].OnTargetWarped(target, delta);
        if (_blending) _blendFrom.Position += delta;
    }

    /// <summary>The blend used for a change from one camera to another.</summary>
    public CameraBlend BlendFor(IVirtualCamera? from, IVirtualCamera to)
    {
        if (from is null) return CameraBlend.Cut;
        string fromName = from.SceneObject.Name, toName = to.SceneObject.Name;
        int best = -1;
        CameraBlend chosen = DefaultBlend;
        for (int i = 0; i < CustomBlends.Count; i++)
        {
            int score = CustomBlends[i].Specificity(fromName, toName);
            if (score > best) { best = score; chosen = CustomBlends[i].Blend; }
        }
        return chosen;
    }

    internal void Advance(float deltaTime)
    {
        IVirtualCamera? live = LiveCamera;
        if (live is null) return;
        if (!ReferenceEquals(live, _current))
        {
            IVirtualCamera? previous = _current is not null && EngineObject.Exists(_current.SceneObject) ? _current : null;
            ChangeTo(live, BlendFor(previous, live));
        }
        Show(live, deltaTime);
    }

    void ChangeTo(IVirtualCamera live, CameraBlend blend)
    {
        IVirtualCamera? previous = _current is not null && EngineObject.Exists(_current.SceneObject) ? _current : null;
        _current = live;
        if (blend.IsCut || previous is null) _blending = false;
        else
        {
            _blendFrom = CurrentPose();
            _blend = blend;
            _blendElapsed = 0f;
            _blending = true;
        }
        RaiseActivated(live, previous);
        if (!_blending) RaiseCut();
    }

    void Show(IVirtualCamera live, float deltaTime)
    {
        live.UpdatePose(deltaTime);
        CameraPose pose = live.Pose;
        if (_blending)
        {
            _blendElapsed += deltaTime;
            float progress = _blendElapsed / _blend.Seconds;
            if (progress >= 1f) _blending = false;
            else pose = CameraPose.Lerp(_blendFrom, pose, _blend.Weight(progress));
        }
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_camera is null || !EngineObject.Exists(_camera)) _camera = FindLens();
        if (_camera is not null) _camera.FieldOfView = pose.FieldOfView;
    }

    Camera? FindLens() => FindComponent<Camera>() ?? FindComponentInDescendants<Camera>(includeInactive: true);

    CameraPose CurrentPose() => new(Transform.Position, Transform.Rotation,
        _camera is not null && EngineObject.Exists(_camera) ? _camera.FieldOfView : 60f);

    void RaiseActivated(IVirtualCamera live, IVirtualCamera? previous)
    {
        for (int i = 0; i < _activatedListeners.Count; i++)
        {
            try { _activatedListeners[i](live, previous); }
            catch (Exception e) { SceneObject.World.Log.Exception(e, this); }
        }
    }

    void RaiseCut()
    {
        for (int i = 0; i < _cutListeners.Count; i++)
        {
            try { _cutListeners[i](this); }
            catch (Exception e) { SceneObject.World.Log.Exception(e, this); }
        }
    }
}
