/*
 * Writes the given scene texts and a build list into a temporary folder and points a headless
 * host's application at it, so tests can load scenes by build index.
 */
using Keel.Hosting;
using TestSupport;

namespace Game.Tests.LevelFlow;

/// <summary>A throw-away content folder with a build list of small scene files, and a host that reads it.</summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// The position of a text is its build index: the first becomes Loader, the next Level1. Single
    /// quotes turn into double ones, which keeps the texts easy to write in C# but means they
    /// cannot contain an apostrophe.
    /// </summary>
    public LevelFixture(string? dataFolder = null, params string[] sceneJson)
    {
        Host = new HeadlessHost(dataFolder);
        ContentFolder = Path.Combine(Path.GetTempPath(), "spraywake-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentFolder, "scenes"));
        var paths = new List<string>();
        for (int i = 0; i < sceneJson.Length; i++)
        {
            string name = i == 0 ? "Loader" : $"Level{i}";
            File.WriteAllText(Path.Combine(ContentFolder, "scenes", name + ".scene.json"), sceneJson[i].Replace('\'', '"'));
            paths.Add($"\"scenes/{name}.scene.json\"");
        }
        File.WriteAllText(Path.Combine(ContentFolder, "build.json"), "[" + string.Join(", ", paths) + "]");
        File.Copy(Path.Combine(RepositoryContent, "layers.json"), Path.Combine(ContentFolder, "layers.json"));
        Host.World.Application.ContentFolder = ContentFolder;
    }

    public HeadlessHost Host { get; }
    public string ContentFolder { get; }

    public static string RepositoryContent => RepositoryPaths.Content;

    /// <summary>
    /// The host goes first so it no longer uses the folder; an IOException on deletion is swallowed
    /// and can leave the folder behind.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(ContentFolder, recursive: true); }
        catch (IOException) { }
    }
}
