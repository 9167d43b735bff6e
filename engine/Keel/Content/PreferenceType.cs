namespace Keel.Content;

/// <summary>The kind of value a preference holds; a read of another kind answers the default.</summary>
public enum PreferenceType
{
    Int,
    Float,
    String,
}
