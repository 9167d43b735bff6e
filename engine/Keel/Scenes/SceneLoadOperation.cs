namespace Keel.Scenes;

/// <summary>
/// A scene loading in the background, a step per frame at the end of the frame. While <see cref="AllowActivation"/>
/// is off, <see cref="Progress"/> stops at 0.9 with everything but the activation done; once it is allowed, the
/// scene replaces the loaded ones at the end of a later frame and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, bool allowActivation)
    {
        BuildIndex = buildIndex;
        AllowActivation = allowActivation;
    }

    public int BuildIndex { get; }

    /// <summary>0 to 1: 0.9 means loaded and waiting for activation; 1 means done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowActivation { get; set; }

    /// <summary>Why the load failed (the old scenes stay), or null.</summary>
    public string? Error { get; internal set; }

    internal int Stage;
    internal Keel.Content.SceneFile? File;
    internal string? FullPath;
    internal FileStream? Reader;
    internal byte[]? Buffer;
    internal int BytesRead;

    internal void CloseReader()
    {
        Reader?.Dispose();
        Reader = null;
    }
}
