/*
 * Converts serialised field values to and from JSON by reflection. Reading is steered by the
 * declared type: Read tries the simple kinds first, then arrays and lists, and hands what is left
 * to ReadRecord, which calls Read again for each field. Writing is steered by the value's runtime
 * type, with Write and WriteRecord calling each other in the same way. Both directions take field
 * names from SerializedFields, so what one writes the other finds. Bad input surfaces as a
 * ValueFault carrying the JSON path built up during the descent. The one piece of shared state is
 * a per-type cache of field names.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Keel.Core;
using Keel.Mathematics;

namespace Keel.Content;

/// <summary>
/// Reads and writes serialised field values as JSON: numbers, booleans, strings, enums, vectors, colours,
/// nested records (their serialised fields), arrays and lists; engine objects only through a reference reader.
/// </summary>
internal static class ValueCodec
{
    /// <summary>
    /// Compared with a depth that starts at 0 and grows by one per array item, list item or record
    /// field, so depth 64 is still accepted and 65 is refused.
    /// </summary>
    const int MaxDepth = 64;
    /// <summary>
    /// WriteRecord emits this key and ReadRecord looks for it, so changing it makes derived records
    /// in existing content unreadable.
    /// </summary>
    const string TypeKey = "$type";

    /// <summary>
    /// Filled on first use of a type and shared between threads. Two threads may build the map for
    /// the same type at once; one result is kept, and both hold the same fields.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fieldsByName = new();

    /// <summary>
    /// Gives null for a name the type doesn't store; ReadRecord decides whether that is a fault.
    /// Matching is ordinal, so "Speed" doesn't find "speed".
    /// </summary>
    public static FieldInfo? FindField(Type type, string name) =>
        s_fieldsByName.GetOrAdd(type, static t =>
        {
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            // The indexer replaces where Add would throw, so if two fields share a stored name the
            // later one in SerializedFields order is found.
            foreach (FieldInfo f in SerializedFields.Of(t)) map[SerializedFields.NameOf(f)] = f;
            return map;
        }).GetValueOrDefault(name);

    /// <summary>
    /// Exempts a marked type from the refusal of enumerable types in Read and Write, so it is
    /// stored by its fields and not by its items.
    /// </summary>
    static bool IsStoredAsRecord(Type type) => type.IsDefined(typeof(StoredAsRecordAttribute), inherit: true);

    /// <summary>
    /// Interfaces count as references too, and Read tests this first. A field declared as
    /// IList&lt;int&gt; therefore expects a reference object, not a JSON array.
    /// </summary>
    public static bool IsReferenceType(Type type) => typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// Reads <paramref name="element"/> as a value of <paramref name="type"/>. Records and structs are overwritten
    /// field by field starting from <paramref name="existing"/>; with <paramref name="strict"/>, unknown fields are faults.
    /// </summary>
    public static object? Read(JsonElement element, Type type, object? existing, string path, IReferenceReader? references, bool strict, int depth = 0)
    {
        if (depth > MaxDepth) throw new ValueFault(path, "the value is nested too deeply");
        if (IsReferenceType(type))
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.Object)
                throw new ValueFault(path, $"expected a reference ({{\"ref\": id}}, {{\"asset\": path}}, {{\"template\": path}}) or null for {type.Name}, found {Describe(element)}");
            // Comes after the null test, so a null reference can be read even without a reference
            // reader.
            if (references is null) throw new ValueFault(path, $"engine object references ({type.Name}) are stored only in content files");
            return references.ReadReference(element, type, path);
        }
        if (type == typeof(string))
        {
            return element.ValueKind switch
            {
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Null => null,
                _ => throw Expected(path, "a string", element),
            };
        }
        if (type == typeof(bool))
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(path, "true or false", element),
            };
        }
        if (type.IsEnum) return ReadEnum(element, type, path);
        // Bool is a primitive as well, so it has to be handled before this line; decimal is not
        // one and must be named.
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(element, type, path);
        // The vector, quaternion and colour cases ignore the existing value: each result is built
        // from the JSON alone.
        if (type == typeof(Vector2)) { Span<float> v = stackalloc float[2]; ReadFloats(element, "xy", v, path); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { Span<float> v = stackalloc float[3]; ReadFloats(element, "xyz", v, path); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { Span<float> v = stackalloc float[4]; ReadFloats(element, "xyzw", v, path); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) { Span<float> v = stackalloc float[4]; ReadFloats(element, "xyzw", v, path); return new Quaternion(v[0], v[1], v[2], v[3]); }
        // Alpha is preset to 1 and three numbers are enough, so [1, 0.5, 0] reads as an opaque
        // colour while [1, 0.5, 0, 0.2] sets alpha to 0.2.
        if (type == typeof(Color)) { Span<float> v = stackalloc float[4]; v[3] = 1f; ReadFloats(element, "rgba", v, path, 3); return new Color(v[0], v[1], v[2], v[3]); }
        if (type.IsArray)
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            // Arrays such as int[,] are refused; int[][] has rank 1 and is read by recursion.
            if (element.ValueKind != JsonValueKind.Array || type.GetArrayRank() != 1) throw Expected(path, "an array", element);
            Type itemType = type.GetElementType()!;
            var array = Array.CreateInstance(itemType, element.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in element.EnumerateArray())
            {
                // Items get no existing value, so a record in an array or list starts from a new
                // instance and not from the item formerly at that index.
                array.SetValue(Read(item, itemType, null, $"{path}[{i}]", references, strict, depth + 1), i);
                i++;
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.Array) throw Expected(path, "an array", element);
            Type itemType = type.GetGenericArguments()[0];
            // The argument is the list's capacity; the list starts empty and is filled through
            // Add.
            var list = (IList)Activator.CreateInstance(type, element.GetArrayLength())!;
            int i = 0;
            foreach (JsonElement item in element.EnumerateArray()) list.Add(Read(item, itemType, null, $"{path}[{i++}]", references, strict, depth + 1));
            return list;
        }
        // Strings, arrays and List<T> are enumerable too, but have returned by now. What this
        // stops is, for example, a dictionary or a set, unless its type is marked to be stored as
        // a record.
        if (type == typeof(object) || typeof(Delegate).IsAssignableFrom(type) || (typeof(IEnumerable).IsAssignableFrom(type) && !IsStoredAsRecord(type)) || type.IsPointer || type.IsByRef)
            throw new ValueFault(path, $"fields of type {type.Name} cannot be stored");
        return ReadRecord(element, type, existing, path, references, strict, depth);
    }

    /// <summary>
    /// Settles the concrete type first, then the object to fill, then overwrites the fields the
    /// JSON names. JSON null gives null for a class, even if a value existed, and is a fault for a
    /// struct.
    /// </summary>
    static object? ReadRecord(JsonElement element, Type type, object? existing, string path, IReferenceReader? references, bool strict, int depth)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw Expected(path, $"an object for {type.Name}", element);
            return null;
        }
        if (element.ValueKind != JsonValueKind.Object) throw Expected(path, $"an object for {type.Name}", element);
        Type actual = type;
        if (element.TryGetProperty(TypeKey, out JsonElement typeName))
        {
            Type? named = typeName.ValueKind == JsonValueKind.String ? TypeLookup.Find(typeName.GetString()!, out _) : null;
            // The named type must fit the declared one, otherwise the later SetValue on the
            // holding field would throw. IsAbstract also rules out interfaces.
            if (named is null || !type.IsAssignableFrom(named) || named.IsAbstract)
                throw new ValueFault($"{path}.{TypeKey}", $"expected the name of a concrete type derived from {type.Name}");
            actual = named;
        }
        object target;
        // Reuse keeps the fields the JSON leaves out: with A=1, B=2 in place, {"B": 5} gives A=1,
        // B=5. A class instance is changed in place, so other holders see it, and fields set
        // before a fault stay set. A different concrete type starts afresh.
        if (existing is not null && existing.GetType() == actual) target = existing;
        else
        {
            if (actual.IsAbstract || actual.IsInterface) throw new ValueFault(path, $"{type.Name} is abstract; name a concrete type with \"{TypeKey}\"");
            // Structs are exempt because they can be created without a declared constructor. For
            // classes a private constructor will do, and the defaults it sets remain for fields
            // the JSON omits.
            if (!actual.IsValueType && actual.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
                throw new ValueFault(path, $"{actual.Name} has no constructor without arguments, so it cannot be read");
            target = Activator.CreateInstance(actual, nonPublic: true)!;
        }
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // The type name was already used above; without this skip, strict reading would report
            // it as an unknown field.
            if (property.Name == TypeKey) continue;
            FieldInfo? field = FindField(actual, property.Name);
            string fieldPath = $"{path}.{property.Name}";
            if (field is null)
            {
                if (strict) throw new ValueFault(fieldPath, $"{actual.Name} has no stored field '{property.Name}'");
                continue;
            }
            // GetValue hands out a boxed copy of a struct field, so the nested Read alters just
            // that copy and SetValue must put it back. For a repeated key the later entry starts
            // from what the earlier one left.
            field.SetValue(target, Read(property.Value, field.FieldType, field.GetValue(target), fieldPath, references, strict, depth + 1));
        }
        return target;
    }

    static object ReadEnum(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            // TryParse also takes numeric text, so the digit test turns away "3". An empty string
            // fails TryParse first, which keeps the index [0] in range. Names are case-sensitive,
            // and "A, B" combines two members.
            if (Enum.TryParse(type, element.GetString(), ignoreCase: false, out object? named) && !char.IsDigit(element.GetString()![0])) return named;
            throw new ValueFault(path, $"expected one of {string.Join(", ", Enum.GetNames(type))} for {type.Name}, found \"{element.GetString()}\"");
        }
        // This is the form Write produces. The number need not belong to a named member, so
        // combined flags can be read back.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long number)) return Enum.ToObject(type, number);
        throw Expected(path, $"a {type.Name} name or whole number", element);
    }

    static object ReadNumber(JsonElement element, Type type, string path)
    {
        if (type == typeof(float) || type == typeof(double))
        {
            double d;
            // The second branch is empty because its condition has already set d from one of the
            // three non-finite names.
            if (element.ValueKind == JsonValueKind.Number) d = element.GetDouble();
            else if (element.ValueKind == JsonValueKind.String && TryNonFinite(element.GetString(), out d)) { }
            else throw Expected(path, "a number", element);
            // Two separate returns box each value as its own type. A single conditional expression
            // would widen the float to a double, and SetValue refuses a boxed double for a float
            // field.
            if (type == typeof(float)) return (float)d;
            return d;
        }
        if (element.ValueKind != JsonValueKind.Number) throw Expected(path, $"a number ({type.Name})", element);
        // Numbers that don't fit leave this block either by falling through, as 2.5 does for an
        // int, or by a swallowed exception, as 300 does for a byte. Both end in the one fault
        // below.
        try
        {
            if (type == typeof(decimal)) return element.GetDecimal();
            // A char is stored as its UTF-16 code, so 65 reads as 'A'.
            if (type == typeof(char)) return (char)element.GetUInt16();
            if (element.TryGetInt64(out long whole)) return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            // Reached by values above long.MaxValue, which TryGetInt64 turns down.
            if (type == typeof(ulong) && element.TryGetUInt64(out ulong big)) return big;
        }
        catch (Exception e) when (e is OverflowException or FormatException or InvalidOperationException) { }
        throw new ValueFault(path, $"expected a whole number that fits {type.Name}, found {element.GetRawText()}");
    }

    /// <summary>
    /// JSON has no literal for these values, so they travel as strings, spelled exactly as
    /// WriteFloat and WriteDouble write them.
    /// </summary>
    static bool TryNonFinite(string? text, out double value)
    {
        value = text switch { "NaN" => double.NaN, "Infinity" => double.PositiveInfinity, "-Infinity" => double.NegativeInfinity, _ => 0 };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>Reads an array of numbers or an object with one-letter keys; components a shorter value leaves out keep their defaults.</summary>
    static void ReadFloats(JsonElement element, string keys, Span<float> into, string path, int minimum = -1)
    {
        // The default of -1 stands for "all components", so only colour, which passes 3, accepts a
        // shorter array.
        if (minimum < 0) minimum = keys.Length;
        if (element.ValueKind == JsonValueKind.Array)
        {
            int count = element.GetArrayLength();
            if (count < minimum || count > keys.Length) throw Expected(path, $"an array of {minimum}{(minimum < keys.Length ? $" or {keys.Length}" : "")} numbers", element);
            int i = 0;
            // The index on the left is taken before i++ on the right runs, so the slot and the
            // path name the same item. The boxed result must be unboxed as double before it can be
            // narrowed.
            foreach (JsonElement item in element.EnumerateArray()) into[i] = (float)(double)ReadNumber(item, typeof(double), $"{path}[{i++}]");
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) throw Expected(path, $"an array of numbers or an object with keys {string.Join(", ", keys.ToCharArray())}", element);
        // The minimum doesn't apply to the object form: {"g": 1} is a valid colour, and the slots
        // not named keep what the caller put there. Upper-case keys are accepted.
        foreach (JsonProperty p in element.EnumerateObject())
        {
            int index = p.Name.Length == 1 ? keys.IndexOf(char.ToLowerInvariant(p.Name[0])) : -1;
            if (index < 0) throw new ValueFault($"{path}.{p.Name}", $"expected only the keys {string.Join(", ", keys.ToCharArray())}");
            into[index] = (float)(double)ReadNumber(p.Value, typeof(double), $"{path}.{p.Name}");
        }
    }

    /// <summary>
    /// Returns the fault for the caller to throw, which lets it stand in a switch expression arm.
    /// </summary>
    static ValueFault Expected(string path, string what, JsonElement found) => new(path, $"expected {what}, found {Describe(found)}");

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(e.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Keeps long texts from swamping an error message: 40 characters pass unchanged, longer ones
    /// are cut to 40 plus the ellipsis.
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Writes a value of a field declared as <paramref name="declared"/>; engine objects cannot be written here.</summary>
    public static void Write(Utf8JsonWriter writer, object? value, Type declared, int depth = 0)
    {
        // An object that refers to itself ends here instead of overflowing the stack. The writer
        // then already holds part of the output, so the caller can't use it as complete JSON.
        if (depth > MaxDepth) throw new InvalidOperationException("The object is nested too deeply (or refers to itself) to be written as JSON.");
        switch (value)
        {
            case null: writer.WriteNullValue(); return;
            case EngineObject engineObject:
                throw new NotSupportedException($"{engineObject} is an engine object; plain JSON keeps values, not references to engine objects.");
            case string s: writer.WriteStringValue(s); return;
            case bool b: writer.WriteBooleanValue(b); return;
            case float f: WriteFloat(writer, f); return;
            case double d: WriteDouble(writer, d); return;
            case decimal m: writer.WriteNumberValue(m); return;
            case char c: writer.WriteNumberValue(c); return;
            // Stored by number, so renaming a member leaves old data readable while renumbering
            // changes its meaning.
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture)); return;
            // Needs its own case because Convert.ToInt64 below would overflow for values above
            // long.MaxValue.
            case ulong u: writer.WriteNumberValue(u); return;
            case Vector2 v2: WriteFloats(writer, "xy", [v2.X, v2.Y]); return;
            case Vector3 v3: WriteFloats(writer, "xyz", [v3.X, v3.Y, v3.Z]); return;
            case Vector4 v4: WriteFloats(writer, "xyzw", [v4.X, v4.Y, v4.Z, v4.W]); return;
            case Quaternion q: WriteFloats(writer, "xyzw", [q.X, q.Y, q.Z, q.W]); return;
            case Color c: WriteFloats(writer, "rgba", [c.R, c.G, c.B, c.A]); return;
        }
        Type type = value.GetType();
        if (type.IsPrimitive) { writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return; }
        if (value is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            // Passing the declared item type on lets Write see when an item is of a derived type
            // and needs its type name stored.
            Type itemType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            writer.WriteStartArray();
            for (int i = 0; i < list.Count; i++) Write(writer, list[i], itemType, depth + 1);
            writer.WriteEndArray();
            return;
        }
        if (value is Delegate || (value is IEnumerable && !IsStoredAsRecord(type))) throw new NotSupportedException($"Values of type {type.Name} cannot be written as JSON.");
        // The name is needed only where the declared type doesn't tell the reader what to create.
        // A nullable struct's value also differs in type from its declaration, but the value type
        // test keeps the name out.
        WriteRecord(writer, value, type != declared && !declared.IsValueType, depth);
    }

    /// <summary>Writes the serialised fields of a record as a JSON object.</summary>
    public static void WriteRecord(Utf8JsonWriter writer, object value, bool withTypeName, int depth)
    {
        Type type = value.GetType();
        writer.WriteStartObject();
        if (withTypeName) writer.WriteString(TypeKey, type.FullName);
        foreach (FieldInfo field in SerializedFields.Of(type))
        {
            // Uses the same NameOf as the map in FindField, which is what lets ReadRecord match
            // the key to this field.
            writer.WritePropertyName(SerializedFields.NameOf(field));
            Write(writer, field.GetValue(value), field.FieldType, depth + 1);
        }
        writer.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter writer, float f)
    {
        // WriteNumberValue throws for NaN and the infinities, hence the strings. Floats keep their
        // own method because widening 0.1f to double would write 0.10000000149011612.
        if (float.IsFinite(f)) writer.WriteNumberValue(f);
        else writer.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    static void WriteDouble(Utf8JsonWriter writer, double d)
    {
        if (double.IsFinite(d)) writer.WriteNumberValue(d);
        else writer.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Letter i of the keys names value i, so there must be at least as many keys as values: "xyz"
    /// with 1, 2, 3 gives {"x":1,"y":2,"z":3}, which ReadFloats accepts.
    /// </summary>
    static void WriteFloats(Utf8JsonWriter writer, string keys, ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        for (int i = 0; i < values.Length; i++)
        {
            writer.WritePropertyName(keys.AsSpan(i, 1));
            WriteFloat(writer, values[i]);
        }
        writer.WriteEndObject();
    }
}
