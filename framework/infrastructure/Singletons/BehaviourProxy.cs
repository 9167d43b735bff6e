using Keel.Core;

namespace Tarn.Framework.Singletons;

/// <summary>Forwards its creation, first-frame, frame and physics-step calls to a data asset, and hosts its routines.</summary>
public sealed class BehaviourProxy : Behaviour
{
    public IBehaviour? m_Parent;

    protected override void OnCreated() => m_Parent?.BehaviourAwake();
    protected override void OnFirstFrame() => m_Parent?.BehaviourStart();
    protected override void OnFrame() => m_Parent?.BehaviourUpdate();
    protected override void OnPhysicsStep() => m_Parent?.BehaviourFixedUpdate();
}
