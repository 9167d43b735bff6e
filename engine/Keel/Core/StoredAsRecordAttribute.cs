namespace Keel.Core;

/// <summary>
/// Marks a collection type that scene and asset files store by its serialised fields, like any record, instead of
/// refusing it (a tree kept as a flat node list). Collections without it cannot be stored, so a dictionary or a set
/// never loses its content silently.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class StoredAsRecordAttribute : Attribute { }
