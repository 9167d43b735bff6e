/*
 * Checks the brain that decides which virtual camera is live, and the stack of tracked cameras it
 * falls back on. Cameras don't know the brain directly: they hold a shared asset, which the brain
 * links itself to while it exists. The constructor builds a main camera with the library's
 * director, three virtual cameras with Base live, and the brain, then runs one frame. Tests ask
 * cameras to come in or go out and compare the director's live camera, the stack, and the order of
 * events gathered in _switches.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.HandyCamera;
using KeelCamera = Keel.Cameras.Camera;
using LibraryBrain = Keel.Cameras.CameraDirector;
using LibraryVirtualCamera = Keel.Cameras.VirtualCamera;

namespace Framework.Tests.Camera;

public class CameraBrainTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly CameraBrainAsset _brainAsset = DataAsset.Create<CameraBrainAsset>("Brain");
    readonly VirtualCameraAssetLink _baseAsset = DataAsset.Create<VirtualCameraAssetLink>("BaseCamera");
    readonly List<string> _switches = new();
    readonly Dictionary<string, VirtualCamera> _cameras = new();
    readonly CameraBrain _brain;
    readonly LibraryBrain _director;

    /// <summary>
    /// Objects are built inactive and switched on once their fields are set, so components wake up
    /// fully wired. The base camera also goes through an asset: VirtualCameraLink ties Base to
    /// _baseAsset, which the brain reads when its stack runs empty.
    /// </summary>
    public CameraBrainTests()
    {
        SceneObject real = _host.CreateObject("Main Camera", active: false);
        real.AddComponent<KeelCamera>();
        _director = real.AddComponent<LibraryBrain>();
        real.SetActive(true);

        MakeCamera("Base", active: true);
        MakeCamera("A", active: false);
        MakeCamera("B", active: false);

        SceneObject brainObject = _host.CreateObject("Brain", active: false);
        _brain = brainObject.AddComponent<CameraBrain>();
        _brain.m_BrainAsset = _brainAsset;
        _brain.m_Brain = _director;
        _brain.m_BaseTrackCamera = _baseAsset;
        var link = brainObject.AddComponent<VirtualCameraLink>();
        link.m_VirtualCamera = _cameras["Base"];
        link.m_VirtualCameraAsset = _baseAsset;
        brainObject.SetActive(true);
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    void MakeCamera(string name, bool active)
    {
        SceneObject obj = _host.CreateObject(name, active: false);
        var library = obj.AddComponent<LibraryVirtualCamera>();
        var camera = obj.AddComponent<VirtualCamera>();
        camera.m_LibraryCamera = library;
        camera.m_CameraBrain = _brainAsset;
        // Listeners are attached before the object can become active, so no switch is missed. An
        // entry is the camera's name with + or -, such as "A+".
        camera.OnActivated.AddListener(() => _switches.Add(name + "+"));
        camera.OnDeactivated.AddListener(() => _switches.Add(name + "-"));
        _cameras[name] = camera;
        obj.SetActive(active);
    }

    string LiveName => _director.LiveCamera?.SceneObject.Name ?? "none";

    string Stack => string.Join(",", _brain.TrackedCameras.Select(c => c.SceneObject.Name));

    /// <summary>
    /// Carries out one step written as "verb:camera", such as "inT:A". The verbs off, on and nobase
    /// act on the brain and take no camera; the others need one. An unknown verb or camera name
    /// throws, so a mistyped row fails instead of passing by doing nothing.
    /// </summary>
    void Run(string step)
    {
        string[] parts = step.Split(':');
        VirtualCamera? camera = parts.Length > 1 ? _cameras[parts[1]] : null;
        switch (parts[0])
        {
            case "in": camera!.TransitIn(); break;
            case "inT": camera!.TransitInTracked(); break;
            case "out": camera!.TransitOut(); break;
            case "cutT": camera!.CutInTracked(); break;
            case "cutOut": camera!.CutOut(); break;
            case "rmLast": camera!.RemoveLastTrack(); break;
            case "rmAll": camera!.RemoveAllTracks(); break;
            case "off": _brain.DisableCameraTransitions(); break;
            case "on": _brain.EnableCameraTransitions(); break;
            case "nobase": _brain.m_BaseTrackCamera = null; break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Base's first spell as live camera leaves no entry, neither when it starts nor when A takes
    /// over. Going out works only for the live camera: "inT:A inT:B out:A" changes nothing, though
    /// A is tracked. Asking for the live camera again adds no second entry on top, but a camera can
    /// be in the stack twice with another between: in the rmLast row A,B,A becomes A,B. Removing
    /// tracks leaves the live camera alone, so after rmAll A is still live over a stack of just B.
    /// </summary>
    [Theory]
    // steps; live camera after them; tracked stack bottom to top; OnActivated (+) / OnDeactivated (-) in order.
    // A blend tells the new camera before the old one, a cut the old one first.
    [InlineData("inT:A inT:B out:B", "A", "A", "A+ B+ A- A+ B-")]
    [InlineData("inT:A out:A", "Base", "", "A+ Base+ A-")]
    [InlineData("nobase inT:A out:A", "none", "", "A+")]
    [InlineData("inT:A inT:A in:A", "A", "A", "A+")]
    [InlineData("inT:A out:B", "A", "A", "A+")]
    [InlineData("inT:A inT:B out:A", "B", "A,B", "A+ B+ A-")]
    [InlineData("in:A out:A", "Base", "", "A+ Base+ A-")]
    [InlineData("off inT:A out:Base", "Base", "", "")]
    [InlineData("inT:A inT:B inT:A off rmLast:A", "A", "A,B", "A+ B+ A- A+ B-")]
    [InlineData("inT:A inT:B inT:A rmAll:A", "A", "B", "A+ B+ A- A+ B-")]
    [InlineData("off in:A on inT:A", "A", "A", "A+")]
    [InlineData("cutT:A cutT:B cutOut:B", "A", "A", "A+ A- B+ B- A+")]
    public void Switches_follow_the_tracked_stack(string steps, string live, string stack, string switches)
    {
        // No frame is run between steps or before the checks, so a switch has to show at once in
        // the director, the stack and the events.
        foreach (string step in steps.Split(' ')) Run(step);

        Assert.Equal(live, LiveName);
        Assert.Equal(stack, Stack);
        Assert.Equal(switches, string.Join(" ", _switches));
    }

    [Fact]
    public void Changes_and_cuts_are_logged_and_raised_with_the_cameras_involved()
    {
        var raised = new List<string>();
        _brain.OnCameraActivated.AddListener((now, before) => raised.Add($"{now.SceneObject.Name} from {before?.SceneObject.Name ?? "null"}"));
        _brain.OnCameraCut.AddListener(_ => raised.Add("cut"));
        // Drops what the constructor's first frame logged, so the list below holds only the two
        // switches.
        _host.LogCapture.Clear();

        _cameras["A"].TransitIn();
        _host.Frame();
        _cameras["B"].CutIn();
        _host.Frame();

        // The cut counts as a change too: the brain first reports the new camera and then the cut.
        Assert.Equal(["A from Base", "B from A", "cut"], raised);
        Assert.Equal(
            ["Virtual camera changed, previous: Base", "Virtual camera changed, new: A",
             "Virtual camera changed, previous: A", "Virtual camera changed, new: B", "Virtual camera cut, camera: B"],
            _host.LogCapture.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
        // The transit to A started a blend; the cut to B has to end it.
        Assert.False(_director.IsBlending);
    }

    [Fact]
    public void The_first_camera_of_a_scene_logs_a_null_previous()
    {
        // The shared host already has Base live, so a scene without a previous camera needs a host
        // of its own. Its camera has just the library component, which shows that the brain
        // reports changes without the VirtualCamera wrapper.
        using var host = new HeadlessHost();
        var asset = DataAsset.Create<CameraBrainAsset>("Brain");
        SceneObject real = host.CreateObject("Main Camera", active: false);
        var director = real.AddComponent<LibraryBrain>();
        var brain = real.AddComponent<CameraBrain>();
        brain.m_BrainAsset = asset;
        brain.m_Brain = director;
        real.SetActive(true);
        host.CreateObject("Only", active: false).AddComponent<LibraryVirtualCamera>().SceneObject.SetActive(true);

        host.Frame();

        Assert.True(host.LogCapture.Contains("Virtual camera changed, previous: null", LogLevel.Info));
        Assert.True(host.LogCapture.Contains("Virtual camera changed, new: Only", LogLevel.Info));
        Assert.Same(brain, asset.LinkedObject);
    }

    /// <summary>
    /// Actions and events are reached by their position in the list, so a new entry put in the
    /// middle would make existing wiring call something else. Action 1 must be the tracked transit,
    /// action 9 the one that disables transitions, and event 1 the cut.
    /// </summary>
    [Fact]
    public void A_transit_blends_and_wired_actions_keep_their_index_order()
    {
        var actions = new List<BaseAction>();
        _brain.AddActions(new ActionList(actions));
        var events = new List<BaseEvent>();
        _brain.AddEvents(new EventList(events));
        Assert.Equal(10, actions.Count);
        Assert.Same(_brain.OnCameraCut, events[1]);

        ((CustomAction<VirtualCamera>)actions[1]).Action!(_cameras["A"]);
        // A tenth of a second is short enough that the blend is still running.
        _host.Frame(0.1f);
        Assert.True(_director.IsBlending);
        Assert.Equal("A", Stack);
        ((CustomAction)actions[9]).Action!();
        Assert.False(_brain.AllowTransition);
    }

    [Fact]
    public void Destroying_the_brain_unlinks_it_and_tells_its_listeners()
    {
        var told = new List<IMultipleEventHandler>();
        ((IMultipleEventHandler)_brain).AddOnDestroy(told.Add);

        EngineObject.DestroyImmediate(_brain.SceneObject);

        Assert.Null(_brainAsset.LinkedObject);
        Assert.Equal([_brain], told);
        // With the asset unlinked, the camera has no brain to ask, so the request must pass
        // quietly and leave Base live.
        _cameras["A"].TransitIn();
        Assert.Equal("Base", LiveName);
    }
}
