using Keel.Core;
using Tarn.Framework.ComponentAssetLinking;
using Tarn.Framework.GenericEventSystem;
using LibraryBrain = Keel.Cameras.CameraDirector;
using LibraryCamera = Keel.Cameras.IVirtualCamera;

namespace Tarn.Framework.HandyCamera;

/// <summary>
/// One per scene, beside Keel's camera director. Switches framework virtual cameras in and out, with the director's
/// blend ("transit") or without one ("cut"). Tracked switch-ins form a stack, so switching the top camera out falls
/// back to the one switched in before it and, at the bottom, to <see cref="m_BaseTrackCamera"/>.
/// A camera goes live by the activation of its Keel camera's scene object; the director chooses and blends.
/// Events: 0 OnCameraActivated (new, previous), 1 OnCameraCut. Actions: 0 TransitInCamera, 1 TransitInCameraTracked,
/// 2 TransitOutCamera, 3 CutInCamera, 4 CutInCameraTracked, 5 CutOutCamera, 6 RemoveCameraLastTrack,
/// 7 RemoveCameraAllTracks, 8 EnableCameraTransitions, 9 DisableCameraTransitions.
/// </summary>
public class CameraBrain : ComponentLink<CameraBrain>, IMultipleEvent, IMultipleEventHandler
{
    public CameraBrainAsset? m_BrainAsset;
    public LibraryBrain? m_Brain;
    /// <summary>Where a switch-out lands when the tracked stack is empty: a camera link component or asset.</summary>
    public IObjectLink<VirtualCamera>? m_BaseTrackCamera;
    /// <summary>While false every switch does nothing; editing the tracked stack still works.</summary>
    public bool m_AllowTransition = true;

    // The last element is the top.
    [NonSerialized] readonly LinkedList<VirtualCamera> m_TrackedCameras = new();
    // Nodes taken off the stack wait here for the next push, so switching cameras mid-race makes no garbage.
    [NonSerialized] readonly Stack<LinkedListNode<VirtualCamera>> _spareNodes = new(SpareNodes);
    const int SpareNodes = 4;
    // The framework camera last switched in, so that the next switch-in can tell it it went out.
    [NonSerialized] VirtualCamera? m_ActiveCamera;
    [NonSerialized] readonly DestroyListeners m_OnDestroy = new();
    [NonSerialized] Action<LibraryCamera, LibraryCamera?>? _onLibraryActivated;
    [NonSerialized] Action<LibraryBrain>? _onLibraryCut;
    [NonSerialized] LibraryBrain? _subscribedBrain;
    // Each line is made once per camera, so switching cameras mid-race makes no garbage.
    [NonSerialized] readonly CameraLines _previousLines = new("Virtual camera changed, previous");
    [NonSerialized] readonly CameraLines _newLines = new("Virtual camera changed, new");
    [NonSerialized] readonly CameraLines _cutLines = new("Virtual camera cut, camera");

    public readonly CustomEvent<LibraryCamera, LibraryCamera?> OnCameraActivated = new();
    public readonly CustomEvent<LibraryBrain> OnCameraCut = new();

    public LibraryBrain? Brain => m_Brain;

    public override CameraBrain? LinkedObject => this;

    protected override ScriptableObjectLink<CameraBrain>? LinkedScriptableObject => m_BrainAsset;

    /// <summary>The tracked stack from bottom to top.</summary>
    public IReadOnlyCollection<VirtualCamera> TrackedCameras => m_TrackedCameras;

    public bool AllowTransition => m_AllowTransition;

    protected override void OnCreated()
    {
        base.OnCreated();
        for (int i = 0; i < SpareNodes; i++) _spareNodes.Push(new LinkedListNode<VirtualCamera>(null!));
        if (!EngineObject.Exists(m_Brain))
        {
            Log.Error($"{this}: no camera director is set, so no camera can be switched.", this);
            return;
        }
        _onLibraryActivated = OnLibraryCameraActivated;
        _onLibraryCut = OnLibraryCameraCut;
        _subscribedBrain = m_Brain;
        _subscribedBrain!.CameraActivated += _onLibraryActivated;
        _subscribedBrain.CameraCut += _onLibraryCut;
    }

    // The scene's cameras are all there by now; their lines are made before the race, not at its first switch.
    protected override void OnFirstFrame()
    {
        var cameras = new List<LibraryCamera>();
        EngineObject.FindAll(cameras, includeInactive: true);
        for (int i = 0; i < cameras.Count; i++)
        {
            _previousLines.For(cameras[i].SceneObject);
            _newLines.For(cameras[i].SceneObject);
            _cutLines.For(cameras[i].SceneObject);
        }
    }

    protected override void OnDestroying()
    {
        if (_subscribedBrain is not null)
        {
            _subscribedBrain.CameraActivated -= _onLibraryActivated!;
            _subscribedBrain.CameraCut -= _onLibraryCut!;
            _subscribedBrain = null;
        }
        base.OnDestroying();
        m_OnDestroy.Notify(this);
    }

    void OnLibraryCameraActivated(LibraryCamera newCamera, LibraryCamera? previousCamera)
    {
        LogCamera(_previousLines, previousCamera);
        LogCamera(_newLines, newCamera);
        OnCameraActivated.Invoke(newCamera, previousCamera);
    }

    void OnLibraryCameraCut(LibraryBrain brain)
    {
        LogCamera(_cutLines, brain.LiveCamera);
        OnCameraCut.Invoke(brain);
    }

    static void LogCamera(CameraLines lines, LibraryCamera? camera)
    {
        SceneObject? cameraObject = camera?.SceneObject;
        Log.Info(EngineObject.Exists(cameraObject) ? lines.For(cameraObject!) : lines.NullLine);
    }

    /// <summary>
    /// The lines of one log context, made once per camera. Found by reference, not hashed: a scene has few cameras,
    /// and hashing a scene object would draw on the runtime's hash codes, which other tables of the race share.
    /// </summary>
    sealed class CameraLines(string context)
    {
        readonly List<(SceneObject camera, string name, string line)> _lines = new(8);

        public string NullLine { get; } = context + ": null";

        public string For(SceneObject camera)
        {
            string name = camera.Name;
            for (int i = 0; i < _lines.Count; i++)
            {
                if (!ReferenceEquals(_lines[i].camera, camera)) continue;
                if (!string.Equals(_lines[i].name, name, StringComparison.Ordinal)) _lines[i] = (camera, name, $"{context}: {name}");
                return _lines[i].line;
            }
            _lines.Add((camera, name, $"{context}: {name}"));
            return _lines[^1].line;
        }
    }

    public void AddEvents(EventList list)
    {
        list.Add(OnCameraActivated);
        list.Add(OnCameraCut);
    }

    public void AddActions(ActionList list)
    {
        list.Add(new CustomAction<VirtualCamera>(TransitInCamera));
        list.Add(new CustomAction<VirtualCamera>(TransitInCameraTracked));
        list.Add(new CustomAction<VirtualCamera>(TransitOutCamera));
        list.Add(new CustomAction<VirtualCamera>(CutInCamera));
        list.Add(new CustomAction<VirtualCamera>(CutInCameraTracked));
        list.Add(new CustomAction<VirtualCamera>(CutOutCamera));
        list.Add(new CustomAction<VirtualCamera>(RemoveCameraLastTrack));
        list.Add(new CustomAction<VirtualCamera>(RemoveCameraAllTracks));
        list.Add(new CustomAction(EnableCameraTransitions));
        list.Add(new CustomAction(DisableCameraTransitions));
    }

    public void AddOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Add(onDestroy);

    public void RemoveOnDestroy(Action<IMultipleEventHandler> onDestroy) => m_OnDestroy.Remove(onDestroy);

    public void TransitInCamera(VirtualCamera camera) => SwitchIn(camera, tracked: false, blend: true);

    public void TransitInCameraTracked(VirtualCamera camera) => SwitchIn(camera, tracked: true, blend: true);

    public void TransitOutCamera(VirtualCamera camera) => SwitchOut(camera, blend: true);

    public void CutInCamera(VirtualCamera camera) => SwitchIn(camera, tracked: false, blend: false);

    public void CutInCameraTracked(VirtualCamera camera) => SwitchIn(camera, tracked: true, blend: false);

    public void CutOutCamera(VirtualCamera camera) => SwitchOut(camera, blend: false);

    /// <summary>Takes the highest occurrence of the camera off the tracked stack; switches nothing.</summary>
    public void RemoveCameraLastTrack(VirtualCamera camera)
    {
        for (var node = m_TrackedCameras.Last; node is not null; node = node.Previous)
        {
            if (!ReferenceEquals(node.Value, camera)) continue;
            Remove(node);
            return;
        }
    }

    /// <summary>Takes every occurrence of the camera off the tracked stack; switches nothing.</summary>
    public void RemoveCameraAllTracks(VirtualCamera camera)
    {
        var node = m_TrackedCameras.First;
        while (node is not null)
        {
            var next = node.Next;
            if (ReferenceEquals(node.Value, camera)) Remove(node);
            node = next;
        }
    }

    public void EnableCameraTransitions() => m_AllowTransition = true;

    public void DisableCameraTransitions() => m_AllowTransition = false;

    /// <summary>Keel's live camera at this moment, or none.</summary>
    LibraryCamera? ActiveLibraryCamera => EngineObject.Exists(m_Brain) ? m_Brain.LiveCamera : null;

    void SwitchIn(VirtualCamera? camera, bool tracked, bool blend)
    {
        if (!m_AllowTransition || !EngineObject.Exists(camera) || camera!.LibraryCamera is not { } libraryCamera) return;
        LibraryCamera? active = ActiveLibraryCamera;
        if (ReferenceEquals(libraryCamera, active)) return;
        if (tracked && !ReferenceEquals(m_TrackedCameras.Last?.Value, camera)) Push(camera);
        // The framework camera switched in last is told it went out, when it is still the live one.
        VirtualCamera? previous = EngineObject.Exists(m_ActiveCamera) && ReferenceEquals(m_ActiveCamera.LibraryCamera, active)
            ? m_ActiveCamera : null;
        if (blend) TransitCamera(previous, active, camera);
        else CutCamera(previous, active, camera);
    }

    void SwitchOut(VirtualCamera? camera, bool blend)
    {
        if (!m_AllowTransition || !EngineObject.Exists(camera)) return;
        LibraryCamera? libraryCamera = camera!.LibraryCamera;
        if (libraryCamera is not null && ReferenceEquals(libraryCamera, ActiveLibraryCamera))
        {
            if (ReferenceEquals(m_TrackedCameras.Last?.Value, camera)) Remove(m_TrackedCameras.Last!);
            VirtualCamera? next = m_TrackedCameras.Count > 0 ? m_TrackedCameras.Last!.Value : BaseCamera;
            if (EngineObject.Exists(next) && next.LibraryCamera is not null)
            {
                if (blend) TransitCamera(camera, libraryCamera, next);
                else CutCamera(camera, libraryCamera, next);
                return;
            }
        }
        if (libraryCamera is not null) libraryCamera.SceneObject.SetActive(false);
    }

    void Push(VirtualCamera camera)
    {
        if (_spareNodes.TryPop(out var node))
        {
            node.Value = camera;
            m_TrackedCameras.AddLast(node);
        }
        else m_TrackedCameras.AddLast(camera);
    }

    void Remove(LinkedListNode<VirtualCamera> node)
    {
        m_TrackedCameras.Remove(node);
        node.Value = null!;
        _spareNodes.Push(node);
    }

    VirtualCamera? BaseCamera
    {
        get
        {
            if (m_BaseTrackCamera is null || (m_BaseTrackCamera is EngineObject link && !EngineObject.Exists(link))) return null;
            VirtualCamera? camera = m_BaseTrackCamera.LinkedObject;
            return EngineObject.Exists(camera) ? camera : null;
        }
    }

    // The director blends on its own from the pose it shows to the camera that is now live.
    void TransitCamera(VirtualCamera? previous, LibraryCamera? previousLibrary, VirtualCamera next)
    {
        m_ActiveCamera = next;
        next.LibraryCamera!.SceneObject.SetActive(true);
        next.OnActivated.Invoke();
        Deactivate(previous, previousLibrary);
    }

    // With the director off while the cameras change, enabling it again takes the new live camera without a blend.
    void CutCamera(VirtualCamera? previous, LibraryCamera? previousLibrary, VirtualCamera next)
    {
        m_ActiveCamera = next;
        SceneObject nextObject = next.LibraryCamera!.SceneObject;
        bool hasDirector = EngineObject.Exists(m_Brain);
        if (hasDirector) m_Brain!.Enabled = false;
        nextObject.SetActive(false);
        Deactivate(previous, previousLibrary);
        nextObject.SetActive(true);
        next.OnActivated.Invoke();
        if (hasDirector) m_Brain!.Enabled = true;
    }

    static void Deactivate(VirtualCamera? previous, LibraryCamera? previousLibrary)
    {
        if (previousLibrary is null || (previousLibrary is EngineObject engineObject && !EngineObject.Exists(engineObject))) return;
        previousLibrary.SceneObject.SetActive(false);
        if (EngineObject.Exists(previous)) previous.OnDeactivated.Invoke();
    }
}
