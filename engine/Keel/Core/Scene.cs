namespace Keel.Core;

/// <summary>A loaded scene: its root objects in order, its name and its index in the build list (-1 when not built).</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    public Scene(string name, string path = "", int buildIndex = -1)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public string Path { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal List<SceneObject> RootList => _roots;
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    /// <summary>Room for <paramref name="more"/> roots beyond those there now: effects cloned mid-race become roots without growing the list.</summary>
    internal void ReserveRoots(int more)
    {
        if (_roots.Capacity < _roots.Count + more) _roots.Capacity = _roots.Count + more;
    }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>
    /// Room for as many roots again as the scene was loaded with: pieces let go of their parents in the middle of
    /// play (a target breaking apart, a pooled copy handed out) then join the roots without growing the list.
    /// </summary>
    internal void KeepRoomForRoots() => _roots.EnsureCapacity(_roots.Count * 2);

    public override string ToString() => $"{Name} (build index {BuildIndex})";
}
