namespace Tarn.Framework.Attributes;

/// <summary>Tells authoring tools to offer the assets of a type for a field, optionally with an empty choice.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetPopupAttribute(Type type, bool includeNone) : Attribute
{
    public Type ChosenType { get; } = type;
    public bool IncludeNone { get; } = includeNone;
}
