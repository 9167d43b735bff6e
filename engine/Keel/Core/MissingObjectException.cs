namespace Keel.Core;

/// <summary>Thrown when the scene-graph members of a destroyed engine object are used.</summary>
public sealed class MissingObjectException : InvalidOperationException
{
    public MissingObjectException(string objectText)
        : base($"The object \"{objectText}\" has been destroyed but is still being used. Test it with EngineObject.Exists before using it.") { }
}
