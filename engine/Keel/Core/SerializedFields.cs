using System.Collections.Concurrent;
using System.Reflection;

namespace Keel.Core;

/// <summary>
/// The designer settings of a type: public instance fields and fields marked <see cref="SerializedAttribute"/>,
/// base class first, without read-only, constant or [NonSerialized] fields. Found once per type. Content names a
/// setting by <see cref="NameOf"/>.
/// </summary>
public static class SerializedFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();
    static readonly ConcurrentDictionary<FieldInfo, string> s_names = new();

    public static FieldInfo[] Of(Type type) => s_cache.GetOrAdd(type, Compute);

    static FieldInfo[] Compute(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        var names = new HashSet<string>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (names.Add(NameOf(f))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    /// <summary>The setting with this stored name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo f in Of(type))
            if (NameOf(f) == name) return f;
        return null;
    }

    /// <summary>The name a setting has in content: its <see cref="StoredNameAttribute"/>, else the field's name.</summary>
    public static string NameOf(FieldInfo field) =>
        s_names.GetOrAdd(field, f => f.GetCustomAttribute<StoredNameAttribute>()?.Name ?? f.Name);
}
