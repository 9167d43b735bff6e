/*
 * Turns a type name from JSON into a Type through two dictionaries, one keyed by full name and one
 * by short name. Find first calls Refresh, which rebuilds both when the number of loaded
 * assemblies differs from that of the last build, and then tries the full name before the short
 * one. Failure comes back as null plus a text in problem, not as an exception.
 */
using System.Reflection;

namespace Keel.Content;

/// <summary>
/// Finds the types named in content files among the loaded assemblies: by full name (nested types with '+' or '.'),
/// or by the short name when exactly one loaded type has it.
/// </summary>
internal static class TypeLookup
{
    static readonly object s_gate = new();
    static Dictionary<string, Type> s_byFullName = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value marks a short name that more than one type has; Find reports it as ambiguous.
    /// </summary>
    static Dictionary<string, Type?> s_byShortName = new(StringComparer.Ordinal);
    /// <summary>
    /// No array has length -1, so the first Find builds the tables.
    /// </summary>
    static int s_assemblyCount = -1;

    /// <summary>The type, or null with <paramref name="problem"/> saying why (unknown or ambiguous).</summary>
    public static Type? Find(string name, out string problem)
    {
        problem = "";
        Refresh();
        if (s_byFullName.TryGetValue(name, out Type? type)) return type;
        if (s_byShortName.TryGetValue(name, out type))
        {
            if (type is not null) return type;
            problem = $"the short type name '{name}' is used by more than one loaded type; write the full name";
            return null;
        }
        problem = $"no loaded type is named '{name}'";
        return null;
    }

    static void Refresh()
    {
        Assembly[] assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == s_assemblyCount) return;
        lock (s_gate)
        {
            var byFull = new Dictionary<string, Type>(StringComparer.Ordinal);
            var byShort = new Dictionary<string, Type?>(StringComparer.Ordinal);
            foreach (Assembly assembly in assemblies)
            {
                if (assembly.IsDynamic) continue;
                Type[] types;
                // When some types of an assembly fail to load, the ones that did load are still
                // indexed.
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
                foreach (Type t in types)
                {
                    if (t.FullName is not { } full || t.IsGenericTypeDefinition || full.Contains('<')) continue;
                    byFull.TryAdd(full, t);
                    // A nested type Outer+Inner is also entered as Outer.Inner; TryAdd keeps
                    // whichever type claimed a name first.
                    if (t.IsNested) byFull.TryAdd(full.Replace('+', '.'), t);
                    if (byShort.TryGetValue(t.Name, out Type? seen)) { if (seen != t) byShort[t.Name] = null; }
                    else byShort[t.Name] = t;
                }
            }
            s_byFullName = byFull;
            s_byShortName = byShort;
            s_assemblyCount = assemblies.Length;
        }
    }
}
