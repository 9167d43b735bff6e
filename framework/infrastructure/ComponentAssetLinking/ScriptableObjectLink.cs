using Keel.Core;

namespace Tarn.Framework.ComponentAssetLinking;

/// <summary>
/// A data asset through which components of any scene reach one live object: the first link component to be
/// created puts its object in, only that one's destruction takes it out.
/// </summary>
public abstract class ScriptableObjectLink<T> : DataAsset, IObjectLink<T> where T : class
{
    [NonSerialized] protected T? m_LinkedComponent;

    /// <summary>The linked object, or none; it may name an object destroyed since, so callers test it.</summary>
    public T? LinkedObject => m_LinkedComponent;

    public void Link(T? linkComponent)
    {
        if (IsNull(linkComponent)) return;
        if (IsNull(m_LinkedComponent))
        {
            m_LinkedComponent = linkComponent;
            OnLinkComponent(linkComponent!);
            return;
        }
        string type = GetType().FullName!;
        Log.Error($"{this}: Another Component ({m_LinkedComponent}) is already linked to this ScriptableObject. Check other components with field of type {type} or choose another {type} for {linkComponent}.");
    }

    public void Unlink(T? linkComponent)
    {
        if (IsNull(linkComponent) || IsNull(m_LinkedComponent) || !Equals(m_LinkedComponent, linkComponent)) return;
        m_LinkedComponent = null;
        OnUnlinkComponent(linkComponent!);
    }

    static bool IsNull(object? obj) => obj is null || (obj is EngineObject engineObject && !EngineObject.Exists(engineObject));

    protected virtual void OnLinkComponent(T linkComponent) { }

    protected virtual void OnUnlinkComponent(T linkComponent) { }
}
