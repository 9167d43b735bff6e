namespace Tarn.Framework.EditorUtilities;

/// <summary>Tells authoring tools to show a field without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
