/*
 * Ties a component to the scene object that owns it and forwards lookups there. Transform and the
 * Find methods go through SceneObject, so they throw once the component is destroyed or while it
 * has no owner.
 */
namespace Keel.Core;

/// <summary>A part of one scene object. Its name is the scene object's name.</summary>
public abstract class Component : EngineObject
{
    SceneObject? _owner;

    internal SceneObject? Owner
    {
        get => _owner;
        set => _owner = value;
    }

    public SceneObject SceneObject
    {
        get { ThrowIfDestroyed(); return _owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object."); }
    }

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        // Reads the field, not SceneObject: ThrowIfDestroyed builds its message from Name, so the
        // checked property would recurse on a destroyed component. Without an owner the name is
        // empty and setting it does nothing.
        get => _owner?.Name ?? "";
        set { if (_owner is not null) _owner.Name = value; }
    }

    public T? FindComponent<T>() where T : class => SceneObject.FindComponent<T>();
    public T? FindComponentInParents<T>(bool includeInactive = false) where T : class => SceneObject.FindComponentInParents<T>(includeInactive);
    public T? FindComponentInDescendants<T>(bool includeInactive = false) where T : class => SceneObject.FindComponentInDescendants<T>(includeInactive);
    public void FindComponentsInDescendants<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.FindComponentsInDescendants(results, includeInactive);
}
