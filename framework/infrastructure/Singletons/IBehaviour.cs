namespace Tarn.Framework.Singletons;

/// <summary>The engine calls a <see cref="BehaviourProxy"/> forwards to a data asset.</summary>
public interface IBehaviour
{
    void BehaviourAwake();
    void BehaviourStart();
    void BehaviourUpdate();
    void BehaviourFixedUpdate();
}
