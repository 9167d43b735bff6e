using Keel.Core;
using Keel.Physics;
using Keel.Rendering;
using Tarn.Framework.ComponentAssetLinking.Builtins;

namespace Tarn.Spraywake;

/// <summary>Draws the tow rope from the boat's tow point to the banana boat's "Pivot" and keeps the hinge on the banana boat's body.</summary>
public class RopeController : Behaviour
{
    public LineRenderer? m_RopeRenderer;
    public TransformAssetLink? m_BananaLink;
    public Transform? m_Boat;

    HingeJoint? _hinge;

    protected override void OnFirstFrame() => _hinge = FindComponent<HingeJoint>();

    protected override void OnFrame()
    {
        if (!EngineObject.Exists(m_RopeRenderer) || m_BananaLink is null) return;
        Transform? banana = m_BananaLink.LinkedObject;
        if (!EngineObject.Exists(banana) || !EngineObject.Exists(m_Boat)) return;
        Transform? pivot = banana!.Find("Pivot");
        m_RopeRenderer!.SetPosition(0, m_Boat!.Position);
        m_RopeRenderer.SetPosition(1, (pivot ?? banana).Position);
        RigidBody? body = banana.FindComponent<RigidBody>();
        if (body is not null && EngineObject.Exists(_hinge) && _hinge!.connectedBody != body) _hinge.connectedBody = body;
    }
}
