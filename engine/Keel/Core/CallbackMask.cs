/*
 * Works out by reflection which lifecycle methods a behaviour type overrides and caches the answer
 * as a bit mask, so the lookup cost is paid per type and not per instance. Lifecycle tests such a
 * mask when it registers a behaviour, which keeps it out of the loop lists whose calls it does not
 * override.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Keel.Core;

[Flags]
internal enum CallbackMask
{
    None = 0,
    FirstFrame = 1,
    PhysicsStep = 2,
    Frame = 4,
    LateFrame = 8,
    AppPause = 16,
    AppFocus = 32,
    AppQuit = 64,
}

/// <summary>Which lifecycle calls a behaviour type overrides, found once per type by reflection.</summary>
internal static class CallbackMasks
{
    static readonly ConcurrentDictionary<Type, CallbackMask> s_cache = new();

    public static CallbackMask Of(Type type) => s_cache.GetOrAdd(type, Compute);

    /// <summary>
    /// Adds one bit per override: a type overriding OnFrame and OnLateFrame gets 4 | 8 = 12.
    /// </summary>
    static CallbackMask Compute(Type type)
    {
        CallbackMask mask = CallbackMask.None;
        if (Overrides(type, nameof(Behaviour.OnFirstFrame))) mask |= CallbackMask.FirstFrame;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) mask |= CallbackMask.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnFrame))) mask |= CallbackMask.Frame;
        if (Overrides(type, nameof(Behaviour.OnLateFrame))) mask |= CallbackMask.LateFrame;
        if (Overrides(type, nameof(Behaviour.OnAppPause))) mask |= CallbackMask.AppPause;
        if (Overrides(type, nameof(Behaviour.OnAppFocus))) mask |= CallbackMask.AppFocus;
        if (Overrides(type, nameof(Behaviour.OnAppQuit))) mask |= CallbackMask.AppQuit;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // A method that hides the base one with "new" is its own base definition, so the middle
        // test drops it; one inherited without an override is still declared by Behaviour, so the
        // last test drops that.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
