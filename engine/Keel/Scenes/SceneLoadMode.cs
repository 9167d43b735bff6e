namespace Keel.Scenes;

/// <summary>How a scene was loaded: single mode replaces every loaded scene.</summary>
public enum SceneLoadMode
{
    Single,
}
