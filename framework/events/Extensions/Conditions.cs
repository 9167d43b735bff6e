using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>Reads stored engine objects as conditions (boolean value getters).</summary>
public static class Conditions
{
    /// <summary>
    /// A short-circuit AND in order: missing entries count as true and no array passes. An entry that is not a
    /// boolean value getter throws <see cref="InvalidCastException"/>: a setup fault, not a false condition.
    /// </summary>
    public static bool AllHold(EngineObject?[]? conditions)
    {
        if (conditions is null) return true;
        for (int i = 0; i < conditions.Length; i++)
        {
            EngineObject? entry = conditions[i];
            if (!EngineObject.Exists(entry)) continue;
            if (!((IValueGetter<bool>)entry!).GetValue()) return false;
        }
        return true;
    }
}
