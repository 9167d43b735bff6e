using Keel.Core;

namespace Keel.Content;

/// <summary>
/// Loads scene files all-or-nothing. Every object and component is made detached, with creation calls held
/// back, and every field set and every reference checked; only then are the data assets it refers to enabled,
/// the objects put into the scene and, component by component in file order, created and enabled.
/// A fault anywhere removes what was made and throws <see cref="ContentException"/>; the running game is untouched.
/// </summary>
public static class SceneFileLoader
{
    /// <summary>Loads the objects of <paramref name="file"/> into <paramref name="scene"/> of the current world; the root objects.</summary>
    public static IReadOnlyList<SceneObject> LoadInto(SceneFile file, Scene scene)
    {
        PreparedScene prepared = Prepare(World.Current, file);
        return prepared.Attach(scene);
    }

    /// <summary>
    /// Builds the file detached, with creation held back. On a fault it removes what it made and throws;
    /// on success creation stays held back until <see cref="PreparedScene.Attach"/>.
    /// </summary>
    internal static PreparedScene Prepare(World world, SceneFile file)
    {
        ContentLibrary library = world.Services.Get<ContentLibrary>();
        var session = new LoadSession();
        world.SuspendCreation();
        try
        {
            var builder = new SceneBuilder(library, session, file);
            builder.Build();
            session.ApplyFields();
            if (!session.HasErrors) return new PreparedScene(world, library, session, builder.Roots);
        }
        catch
        {
            library.Discard(session);
            world.ResumeCreation();
            throw;
        }
        library.Discard(session);
        world.ResumeCreation();
        throw new ContentException(session.Errors);
    }
}
