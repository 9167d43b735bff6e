/*
 * Gives scriptable singletons a non-generic base that a proxy can drive through IBehaviour;
 * forwarded calls do nothing until overridden.
 */
using Keel.Core;

namespace Tarn.Framework.Singletons;

public abstract class BaseScriptableSingleton : DataAsset, IBehaviour
{
    public bool m_UseProxy;

    public bool UseProxy => m_UseProxy;

    protected abstract void Initialize();

    internal void InitializeLoaded() => Initialize();

    public virtual void BehaviourAwake() { }
    public virtual void BehaviourStart() { }
    public virtual void BehaviourUpdate() { }
    public virtual void BehaviourFixedUpdate() { }
}
