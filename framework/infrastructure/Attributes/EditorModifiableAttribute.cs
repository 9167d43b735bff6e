/*
 * Marks fields with an id and a name, and looks up a marked field's real name by either one
 * through reflection.
 */
using System.Reflection;

namespace Tarn.Framework.Attributes;

/// <summary>Marks a serialised field for authoring tools by an id and a name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorModifiableAttribute : Attribute
{
    public EditorModifiableAttribute(int fieldID, string fieldName)
    {
        FieldID = fieldID;
        FieldName = fieldName;
    }

    public int FieldID { get; }
    public string FieldName { get; }

    public static string? GetPropertyName<T>(int attributeFieldID) =>
        FirstField<T>(a => a.FieldID == attributeFieldID);

    public static string? GetPropertyName<T>(string attributeFieldName) =>
        FirstField<T>(a => a.FieldName == attributeFieldName);

    /// <summary>
    /// Sorting by metadata token makes the choice repeatable when two fields share an id: the
    /// lowest token wins. Gives null when nothing matches. Private fields declared in a base class
    /// of T are not returned by GetFields, so they are not found.
    /// </summary>
    static string? FirstField<T>(Func<EditorModifiableAttribute, bool> matches)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (FieldInfo field in typeof(T).GetFields(flags).OrderBy(f => f.MetadataToken))
        {
            var marker = field.GetCustomAttribute<EditorModifiableAttribute>();
            if (marker is not null && matches(marker)) return field.Name;
        }
        return null;
    }
}
