/*
 * Clones in two passes while creation is suspended. CopyTree first builds the scene objects and
 * components and records each source and its copy in a map. CopySettings then fills the serialized
 * fields, which needs the finished map: a reference into the tree is swapped for the copy, one to
 * an outside engine object stays as it is. Clone places the root, refreshes the active flags and
 * only then resumes creation.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Keel.Core;

/// <summary>Deep copy of an object tree with references inside the tree remapped to the copy.</summary>
internal static class ObjectCloner
{
    public static T Clone<T>(T original, Transform? parent, bool keepWorldPlacement, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        // A component stands for its whole scene object here; its own counterpart is looked up in
        // the map at the end.
        SceneObject source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Only scene objects and components can be cloned, not {original.GetType().Name}.", nameof(original)),
        };

        World world = World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        // Components are added before their fields are filled, so creation waits until settings,
        // placement and flags are in place.
        world.SuspendCreation();
        SceneObject copy;
        try
        {
            copy = CopyTree(source, null, map, pairs);
            foreach (var (from, to) in pairs) CopySettings(from, to, map);
            Transform t = copy.Transform;
            Transform s = source.Transform;
            // Scale is copied as the local value in each case; a copy taken out from under a
            // scaled parent does not keep its world scale.
            t.LocalScale = s.LocalScale;
            if (parent is null)
            {
                // An unparented copy takes the original's world placement.
                t.LocalPosition = s.Position;
                t.LocalRotation = s.Rotation;
            }
            else
            {
                t.LocalPosition = s.LocalPosition;
                t.LocalRotation = s.LocalRotation;
                if (keepWorldPlacement)
                {
                    Vector3 worldPosition = s.Position;
                    Quaternion worldRotation = s.Rotation;
                    t.SetParent(parent, false);
                    // Assigned after SetParent, because attaching afterwards would shift a
                    // placement set without the parent.
                    t.Position = worldPosition;
                    t.Rotation = worldRotation;
                }
                else t.SetParent(parent, false);
            }
            // Explicit values come last and so win over the placement chosen above, with or
            // without a parent.
            if (position is { } p) t.Position = p;
            if (rotation is { } r) t.Rotation = r;
            // CopyTree set only the own flags; the hierarchy flags also depend on the parent, so
            // this follows SetParent.
            world.Lifecycle.RefreshActiveFlags(copy);
        }
        finally
        {
            // Runs on failure too, or an exception while copying would leave creation suspended
            // for the world.
            world.ResumeCreation();
        }

        return original switch
        {
            SceneObject => (T)(EngineObject)copy,
            _ => (T)map[original],
        };
    }

    static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        World world = World.Current;
        // Only the root registers with the active scene. Descendants start with no scene, so they
        // stay out of its root list, and take the parent's scene below.
        SceneObject copy = parent is null ? new SceneObject(source.Name, world.ActiveScene) : new SceneObject(source.Name, null);
        if (parent is not null)
        {
            copy.Transform.AttachUnder(parent);
            copy.Scene = parent.SceneObject.Scene;
        }
        copy.InitializeActiveSelf(source.ActiveSelf);
        copy.Layer = source.Layer;
        copy.HideFlags = source.HideFlags;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        Transform from = source.Transform, to = copy.Transform;
        // The root is skipped because Clone decides its placement.
        if (parent is not null)
        {
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
            to.LocalScale = from.LocalScale;
        }

        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // The constructor already made the copy's Transform, and AddComponent throws for that
            // type.
            if (c is Transform || c.IsDestroyed) continue;
            Component made = copy.AddComponent(c.GetType());
            if (c is Behaviour b) ((Behaviour)made).Enabled = b.Enabled;
            map[c] = made;
            pairs.Add((c, made));
        }
        var children = from.ChildList;
        for (int i = 0; i < children.Count; i++) CopyTree(children[i].SceneObject, to, map, pairs);
        return copy;
    }

    static void CopySettings(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo field in SerializedFields.Of(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map, 0));
    }

    /// <summary>
    /// Engine objects are tested before anything else, so they are remapped or shared and never
    /// copied field by field.
    /// </summary>
    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null) return null;
        if (value is EngineObject engineObject) return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return value;
        // Plain objects have no map of copies, so this limit is what ends a reference cycle: a
        // value reached at depth 33 is shared instead of copied.
        if (depth > 32) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // A generic list without a public parameterless constructor falls through to the field
        // copy below.
        if (value is IList list && type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        FieldInfo[] fields = SerializedFields.Of(type);
        if (type.IsValueType)
        {
            if (fields.Length == 0) return value;
            object boxed = value;
            foreach (FieldInfo f in fields) f.SetValue(boxed, CopyValue(f.GetValue(value), map, depth + 1));
            // SetValue wrote into the box, so the caller must store the returned value.
            return boxed;
        }
        // Without a parameterless constructor, public or not, the clone shares this instance.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null) return value;
        object made = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (FieldInfo f in fields) f.SetValue(made, CopyValue(f.GetValue(value), map, depth + 1));
        return made;
    }
}
