using Keel.Cameras;
using Keel.Core;

namespace Tarn.Spraywake;

/// <summary>Makes a transform both the follow and the look-at target of the virtual camera on this object.</summary>
public class VCamTargetAssigner : Behaviour
{
    public Transform? target;
    [NonSerialized] public VirtualCamera? virtualCamera;

    protected override void OnFirstFrame()
    {
        virtualCamera = FindComponent<VirtualCamera>();
        if (virtualCamera is null || !EngineObject.Exists(target)) return;
        virtualCamera.Follow = target;
        virtualCamera.LookAt = target;
    }
}
