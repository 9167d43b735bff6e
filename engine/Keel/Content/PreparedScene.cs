using Keel.Core;

namespace Keel.Content;

/// <summary>A scene built and checked but not yet in the game; creation calls are held back until it is attached.</summary>
internal sealed class PreparedScene
{
    readonly World _world;
    readonly ContentLibrary _library;
    readonly LoadSession _session;
    readonly List<SceneObject> _roots;
    bool _finished;

    public PreparedScene(World world, ContentLibrary library, LoadSession session, List<SceneObject> roots)
    {
        _world = world;
        _library = library;
        _session = session;
        _roots = roots;
    }

    // Clones without a parent (effects, spawned items) join the scene's roots while it runs.
    const int SpareRoots = 64;

    /// <summary>Enables the new data assets, puts the roots into the scene and runs the creation calls.</summary>
    public IReadOnlyList<SceneObject> Attach(Scene scene)
    {
        if (_finished) throw new InvalidOperationException("The scene was already attached or dropped.");
        _finished = true;
        try
        {
            _library.Commit(_session);
            foreach (SceneObject root in _roots)
            {
                scene.AddRoot(root);
                root.SetSceneRecursive(scene);
                _world.RefreshActiveFlags(root);
            }
        }
        finally { _world.ResumeCreation(); }
        scene.ReserveRoots(SpareRoots);
        return _roots;
    }

    /// <summary>Removes everything that was built; nothing of it got a lifecycle call.</summary>
    public void Drop()
    {
        if (_finished) return;
        _finished = true;
        _library.Discard(_session);
        _world.ResumeCreation();
    }
}
