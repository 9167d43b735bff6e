namespace Keel.Core;

/// <summary>
/// The name a setting has in scene and asset files when it is not the field's own: content written before the code's
/// naming changed keeps loading, and files written now read the same.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
