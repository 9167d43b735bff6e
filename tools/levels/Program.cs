using System.Text.Json.Nodes;
using Spraywake.Levels;
using Tarn.Spraywake;

// Writes the game's content: materials, meshes, shared assets, the loader scene, every level scene and the build list.
// Usage: spraywake-levels [CONTENT_DIR] (default: the repository's content folder).
string content = args.Length > 0 ? Path.GetFullPath(args[0]) : RepositoryContent();
Layers.Read(content);
Art.Write(content);
Assets.Write(content);
ShopContent.Write(content);
Templates.Write(content);
Sprites.Write(content);

var loader = new SceneDoc();
loader.Add("loader", "Loader").With(typeof(LoadLevel));
loader.Write(Path.Combine(content, "scenes", "Loader.scene.json"));

var build = new JsonArray("scenes/Loader.scene.json");
foreach (LevelPlan plan in LevelPlan.All)
{
    LevelBuilder.Build(plan).Write(Path.Combine(content, "scenes", plan.SceneName + ".scene.json"));
    build.Add($"scenes/{plan.SceneName}.scene.json");
}
File.WriteAllText(Path.Combine(content, "build.json"), build.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"wrote {LevelPlan.All.Count} levels to {content}");

static string RepositoryContent()
{
    for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        if (File.Exists(Path.Combine(dir, "Spraywake.slnx"))) return Path.Combine(dir, "content");
    throw new DirectoryNotFoundException("run from inside the repository or name the content folder");
}
