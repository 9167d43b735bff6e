namespace Tarn.Framework.Attributes;

/// <summary>Tells authoring tools which type an object field must hold.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypeRestrictorAttribute(Type type) : Attribute
{
    public Type ChosenType { get; } = type;
}
