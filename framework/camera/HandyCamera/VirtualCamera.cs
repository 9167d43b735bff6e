using Keel.Core;
using Tarn.Framework.GenericEventSystem;
using LibraryCamera = Keel.Cameras.IVirtualCamera;

namespace Tarn.Framework.HandyCamera;

/// <summary>
/// Sits beside one of Keel's virtual cameras and offers the brain's switch operations for it as actions. The brain
/// raises <see cref="OnActivated"/> and <see cref="OnDeactivated"/> when it switches this camera in or out.
/// Events: 0 OnActivated, 1 OnDeactivated. Actions: 0 TransitIn, 1 TransitInTracked, 2 TransitOut, 3 CutIn,
/// 4 CutInTracked, 5 CutOut, 6 RemoveLastTrack, 7 RemoveAllTracks.
/// </summary>
public class VirtualCamera : EventableBehaviour
{
    /// <summary>The Keel camera this component switches; its scene object is what goes live.</summary>
    public LibraryCamera? m_LibraryCamera;
    public CameraBrainAsset? m_CameraBrain;

    public readonly CustomEvent OnActivated = new();
    public readonly CustomEvent OnDeactivated = new();

    // Made with the component: a wiring that calls one of them mid-race then asks for the list without making garbage.
    readonly CustomAction[] _actions;

    public VirtualCamera() => _actions =
    [
        new(TransitIn), new(TransitInTracked), new(TransitOut), new(CutIn), new(CutInTracked), new(CutOut),
        new(RemoveLastTrack), new(RemoveAllTracks),
    ];

    /// <summary>The Keel camera, or none when unset or destroyed.</summary>
    public LibraryCamera? LibraryCamera =>
        m_LibraryCamera is EngineObject camera && EngineObject.Exists(camera) ? m_LibraryCamera : null;

    /// <summary>The brain linked in <see cref="m_CameraBrain"/>, or none.</summary>
    public CameraBrain? CameraBrain
    {
        get
        {
            CameraBrain? brain = m_CameraBrain?.LinkedObject;
            return EngineObject.Exists(brain) ? brain : null;
        }
    }

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnActivated);
        list.Add(OnDeactivated);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void TransitIn() => CameraBrain?.TransitInCamera(this);

    public void TransitInTracked() => CameraBrain?.TransitInCameraTracked(this);

    public void TransitOut() => CameraBrain?.TransitOutCamera(this);

    public void CutIn() => CameraBrain?.CutInCamera(this);

    public void CutInTracked() => CameraBrain?.CutInCameraTracked(this);

    public void CutOut() => CameraBrain?.CutOutCamera(this);

    public void RemoveLastTrack() => CameraBrain?.RemoveCameraLastTrack(this);

    public void RemoveAllTracks() => CameraBrain?.RemoveCameraAllTracks(this);
}
