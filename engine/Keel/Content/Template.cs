using Keel.Core;

namespace Keel.Content;

/// <summary>
/// A template loaded from a <c>*.template.json</c> file: a prototype object tree in no scene whose components
/// never get lifecycle calls. <see cref="EngineObject.Clone{T}(T, Transform?, bool)"/> of <see cref="Root"/> makes live copies.
/// </summary>
public sealed class Template : EngineObject
{
    internal Template(string name, string assetPath, SceneObject root)
    {
        Name = name;
        AssetPath = assetPath;
        Root = root;
    }

    /// <summary>The path under the content folder it was loaded from.</summary>
    public string AssetPath { get; }

    public SceneObject Root { get; }

    public T? FindComponent<T>() where T : class => Root.FindComponent<T>();
}
