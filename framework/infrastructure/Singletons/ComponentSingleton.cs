using Keel.Content;
using Keel.Core;

namespace Tarn.Framework.Singletons;

/// <summary>
/// A component of which one instance lives in the loaded scenes: found in the scenes, else copied from a template
/// under "Prefabs", else made from scratch. Later copies destroy their scene object. By default it survives scene loads.
/// Subclasses use <see cref="AwakeInitialize"/> and <see cref="OnDestroyed"/>; the creation and destruction calls are the base's.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour where T : ComponentSingleton<T>
{
    const string PrefabsFolder = "Prefabs";

    static T? m_Instance;

    public bool m_DontDestroyOnLoad = true;

    [NonSerialized] bool m_IsInitialized;

    public static T Instance
    {
        get
        {
            if (IsLive(m_Instance)) return m_Instance;
            m_Instance = EngineObject.FindFirst<T>();
            m_Instance ??= CreateSingleton();
            m_Instance.InitializeSingleton();
            return m_Instance;
        }
    }

    public static bool IsAlive => IsLive(m_Instance);

    // A process may run several worlds one after another (tests do): an instance left in a world that is gone counts
    // as none, so the current world finds or makes its own.
    static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? instance)
    {
        if (!EngineObject.Exists(instance)) return false;
        Scene? scene = instance.SceneObject.Scene;
        if (scene is null) return true;
        World world = World.Current;
        if (scene == world.SurvivorScene) return true;
        IReadOnlyList<Scene> loaded = world.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i] == scene) return true;
        return false;
    }

    static T CreateSingleton()
    {
        var templates = new List<T>();
        ContentLibrary.Current.LoadAll(PrefabsFolder, templates);
        if (templates.Count > 0)
        {
            T copy = EngineObject.Clone(templates[0]);
            Log.Info("The singleton was instantiated by prefab in Prefabs folder.");
            return copy;
        }
        var obj = new SceneObject(typeof(T).Name);
        var made = (T)obj.AddComponent(typeof(T));
        Log.Warning("The singleton was not instantiated by a prefab. It was created from scratch which may not have vairables with desired values.");
        return made;
    }

    protected sealed override void OnCreated()
    {
        if (!IsLive(m_Instance))
        {
            m_Instance = (T)this;
            InitializeSingleton();
        }
        else if (m_Instance != this)
        {
            Log.Warning($"Singleton of type {typeof(T).Name} already exists. This {SceneObject.Name} is redundant and will be destroyed");
            EngineObject.Destroy(SceneObject);
        }
    }

    void InitializeSingleton()
    {
        if (m_IsInitialized) return;
        m_IsInitialized = true;
        if (m_DontDestroyOnLoad)
        {
            Transform.SetParent(null, keepWorldPlacement: true);
            SceneObject.MarkSurviveSceneLoads();
        }
        AwakeInitialize();
    }

    protected sealed override void OnDestroying()
    {
        Log.Info($"Singleton {SceneObject.Name} was destroyed");
        if (m_Instance == this) m_Instance = null;
        OnDestroyed();
    }

    protected virtual void AwakeInitialize() { }

    protected virtual void OnDestroyed() { }
}
