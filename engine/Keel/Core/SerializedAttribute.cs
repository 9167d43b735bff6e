namespace Keel.Core;

/// <summary>
/// Marks a non-public field as a designer setting: it is stored in scene and asset files and copied by
/// <see cref="EngineObject.Clone{T}(T, Transform?, bool)"/>. Public fields are settings without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
