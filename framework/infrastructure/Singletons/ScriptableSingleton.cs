/*
 * Gives each asset type one shared instance, found or made on the first read of Instance and
 * looked up again once that one no longer exists. The proxy is created with the instance if
 * m_UseProxy is set, otherwise when a subclass first reads Proxy. The disabling and destroying
 * calls are sealed to keep IsAlive right; subclasses use OnDisabled and OnDestroyed.
 */
using Keel.Content;
using Keel.Core;

namespace Tarn.Framework.Singletons;

/// <summary>
/// A data asset loaded from the built-in resources at the path its plugin names (then under "ScriptableObjects"),
/// or made blank in memory. It may ask for a hidden <see cref="BehaviourProxy"/> that forwards engine calls to it.
/// </summary>
public abstract class ScriptableSingleton<T, K> : BaseScriptableSingleton
    where T : ScriptableSingleton<T, K>, new()
    where K : AssetPathPlugin, new()
{
    public const string BasePath = "ScriptableObjects";

    static T? m_Instance;
    static BehaviourProxy? m_Proxy;

    [NonSerialized] bool m_IsAlive = true;

    protected static BehaviourProxy? Proxy
    {
        // Null when no live instance exists, since a proxy is not made without one to forward to.
        get
        {
            if (!EngineObject.Exists(m_Proxy)) CreateBehaviourProxy();
            return EngineObject.Exists(m_Proxy) ? m_Proxy : null;
        }
    }

    /// <summary>
    /// Unlike Instance, this never loads or creates the asset.
    /// </summary>
    public static bool IsAlive => EngineObject.Exists(m_Instance) && m_Instance.m_IsAlive;

    public static T Instance
    {
        get
        {
            if (EngineObject.Exists(m_Instance)) return m_Instance!;
            string path = new K().Path;
            ContentLibrary library = ContentLibrary.Current;
            T? found = library.Load<T>(path) ?? library.Load<T>(BasePath + "/" + path);
            if (found is null)
            {
                // Neither path held the asset, so the first of this type in the folder is taken,
                // whatever its name.
                var all = new List<T>();
                library.LoadAll(BasePath, all);
                if (all.Count > 0) found = all[0];
            }
            if (found is null)
            {
                found = DataAsset.Create<T>(typeof(T).Name);
                Log.Warning($"The scriptable singleton of type {typeof(T).FullName} was not found in the resources folder. It was created in the runtime which is not persistent.");
            }
            // Must be set before the proxy is made, because CreateBehaviourProxy returns early
            // without a live instance.
            m_Instance = found;
            if (m_Instance.m_UseProxy) CreateBehaviourProxy();
            m_Instance.InitializeLoaded();
            return m_Instance;
        }
    }

    static void CreateBehaviourProxy()
    {
        if (EngineObject.Exists(m_Proxy) || !EngineObject.Exists(m_Instance)) return;
        var obj = new SceneObject(m_Instance!.Name + "_Proxy");
        // Stays inactive until m_Parent is set; a creation call that ran without a parent would
        // forward nothing.
        obj.SetActive(false);
        m_Proxy = obj.AddComponent<BehaviourProxy>();
        m_Proxy.m_Parent = m_Instance;
        obj.HideFlags |= HideFlags.HideInHierarchy;
        obj.MarkSurviveSceneLoads();
        obj.SetActive(true);
    }

    protected override void Initialize() { }

    protected sealed override void OnDisabling()
    {
        // The flag falls before the hook runs, so OnDisabled already sees IsAlive as false.
        if (m_Instance == this) m_IsAlive = false;
        OnDisabled();
    }

    protected sealed override void OnDestroying()
    {
        if (m_Instance == this) m_IsAlive = false;
        OnDestroyed();
    }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }
}
