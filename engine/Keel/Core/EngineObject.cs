using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Keel.Core;

/// <summary>
/// Root of everything the engine owns: scene objects, components, data assets, clips.
/// Equality is reference equality; destruction is seen only through <see cref="Exists"/>.
/// </summary>
public abstract class EngineObject
{
    static int s_nextInstanceId;

    string _name = "";

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextInstanceId);

    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public HideFlags HideFlags { get; set; }

    /// <summary>True once the object has been destroyed (after its destroy calls have run).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The engine's own comparison: false for null and for destroyed objects.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    // Sealed: the log writes this same text without calling it.
    public sealed override string ToString() => $"{Name} ({GetType().FullName})";

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new MissingObjectException(ToString());
    }

    /// <summary>Destroys at the end of the current frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!Exists(obj)) return;
        World.Current.ScheduleDestroy(obj!, delaySeconds);
    }

    /// <summary>Destroys at once: gone before the call returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Exists(obj)) return;
        World.Current.DestroyNow(obj!);
    }

    /// <summary>
    /// Deep-copies the object tree of <paramref name="original"/> (a scene object or one of its components).
    /// References inside the copied tree point into the copy. With a parent, the copy keeps its local placement
    /// unless <paramref name="keepWorldPlacement"/> is set. Creation and enable calls of an active copy run before this returns.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent = null, bool keepWorldPlacement = false) where T : EngineObject =>
        ObjectCloner.Clone(original, parent, keepWorldPlacement, null, null);

    /// <summary>Copy placed at a world position and rotation, optionally under a parent.</summary>
    public static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Clone(original, parent, true, position, rotation);

    /// <summary>First active, enabled component of type <typeparamref name="T"/> in the loaded scenes (survivors included).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => World.Current.FindFirst<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> with every active component of the type, in a stable search order.</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class =>
        World.Current.FindAll(results, includeInactive);
}
