namespace Keel.Core;

/// <summary>
/// A named object in a scene: an own active flag, a physics layer, a <see cref="Core.Transform"/> and components
/// kept in the order they were added. Active in the hierarchy means its own flag and every parent's are on.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> _components = new();
    readonly Transform _transform;
    bool _activeSelf = true;
    internal bool ActiveInHierarchyCached = true;

    /// <summary>A new, active, empty scene object at the root of the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, World.Current.ActiveScene) { }

    /// <summary>A root object of <paramref name="scene"/>, or of no scene (a template prototype) when null.</summary>
    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        World = World.Current;
        _transform = new Transform();
        AttachComponent(_transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    internal World World { get; }

    /// <summary>The root of a template's tree: it and its descendants never count as active, so nothing on them runs.</summary>
    internal bool IsPrototype { get; init; }

    public Transform Transform
    {
        get { ThrowIfDestroyed(); return _transform; }
    }

    /// <summary>The scene this object belongs to; none for template prototypes.</summary>
    public Scene? Scene { get; internal set; }

    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    /// <summary>Survives single-mode scene loads (set on the root object).</summary>
    public bool SurvivesSceneLoads => Scene is not null && Scene == World.SurvivorScene;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own flag while a batch is being built, before any lifecycle call; refresh the tree's flags after.</summary>
    internal void InitializeActiveSelf(bool active) => _activeSelf = active;

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchyCached;
        _activeSelf = active;
        bool parentActive = _transform.Parent is null ? !IsPrototype : _transform.Parent.SceneObject.ActiveInHierarchyCached;
        bool nowActive = active && parentActive;
        if (wasActive == nowActive) return;
        if (nowActive) World.Lifecycle.ActivateHierarchy(this);
        else World.Lifecycle.DeactivateHierarchy(this);
    }

    /// <summary>Marks the object's root to survive single-mode scene loads.</summary>
    public void MarkSurviveSceneLoads()
    {
        ThrowIfDestroyed();
        SceneObject root = _transform.Root.SceneObject;
        if (root.Scene == World.SurvivorScene) return;
        root.Scene?.RemoveRoot(root);
        World.SurvivorScene.AddRoot(root);
        root.SetSceneRecursive(World.SurvivorScene);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = _transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        AttachComponent(component);
        if (component is Behaviour behaviour) World.Lifecycle.Added(behaviour);
        return component;
    }

    void AttachComponent(Component component)
    {
        component.Owner = this;
        _components.Add(component);
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    /// <summary>First component of the type (class or interface) on this object, in component order; null when none.</summary>
    public T? FindComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    public Component? FindComponent(Type type)
    {
        ThrowIfDestroyed();
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>Appends every component of the type on this object, in component order.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>Nearest component of the type on this object or its parents.</summary>
    public T? FindComponentInParents<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            T? found = o.FindComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First component of the type on this object or its descendants, depth-first in sibling order.</summary>
    public T? FindComponentInDescendants<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = FindComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.FindComponentInDescendants<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of the type on this object and its descendants, depth-first in sibling order.</summary>
    public void FindComponentsInDescendants<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        FindComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.FindComponentsInDescendants(results, includeInactive);
    }
}
