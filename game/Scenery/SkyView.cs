using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Tarn.Spraywake;

/// <summary>
/// Keeps the camera on this object where the game camera is, looking straight down the course with the same field of
/// view, and keeps <see cref="m_Horizon"/> a fixed distance ahead of it. The horizon's repeating area measures this
/// camera, not the game camera: far objects then keep their direction whichever way the game camera turns, and the
/// horizon never comes closer. The camera is not the main one, so nothing is drawn through it.
/// Before the area on the same object in component order, so the area measures this frame's view.
/// </summary>
public class SkyView : Behaviour
{
    public CameraAssetLink? m_GameCameraLink;
    public Transform? m_Horizon;
    public float m_Distance = 180f;

    [NonSerialized] Camera? _view;

    protected override void OnCreated() => _view = FindComponent<Camera>();

    protected override void OnFirstFrame() => Follow();

    protected override void OnLateFrame() => Follow();

    void Follow()
    {
        Camera? game = m_GameCameraLink?.LinkedObject;
        if (!EngineObject.Exists(game) || !EngineObject.Exists(_view)) return;
        Vector3 position = game!.Transform.Position;
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        _view!.FieldOfView = game.FieldOfView;
        if (EngineObject.Exists(m_Horizon)) m_Horizon.Position = new Vector3(0f, 0f, position.Z + m_Distance);
    }
}
