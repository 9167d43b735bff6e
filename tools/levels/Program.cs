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
CoinFlight.Write(content);
SoundAndMusic.Write(content);
AmbientLife.Write(content);
LevelSelectScreen.Write(content, LevelPlan.All.Count);
Templates.Write(content);
RagdollAuthoring.Write(content);
Sprites.Write(content);
CameraRig.Write(content);
Horizon.Write(content);
RaceScreens.WriteShared(content);

var loader = new SceneDoc();
loader.Add("loader", "Loader").With(typeof(LoadLevel));
loader.Write(Path.Combine(content, "scenes", "Loader.scene.json"));

var build = new JsonArray("scenes/Loader.scene.json");
// Every plan is laid out before a level is written: a plan that does not fit leaves the level scenes as they were.
var scenes = new List<(LevelPlan Plan, SceneDoc Scene)>();
try
{
    foreach (LevelPlan plan in LevelPlan.All) scenes.Add((plan, LevelBuilder.Build(plan)));
}
catch (PlanException e)
{
    Console.Error.WriteLine($"spraywake-levels: {e.Message}");
    return 1;
}
foreach (var (plan, scene) in scenes)
{
    scene.Write(Path.Combine(content, "scenes", plan.SceneName + ".scene.json"));
    build.Add($"scenes/{plan.SceneName}.scene.json");
}
File.WriteAllText(Path.Combine(content, "build.json"), build.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
Console.WriteLine($"wrote {LevelPlan.All.Count} levels to {content} (rebuild the game, or run it with --content {content}, for --level to see a new one)");
return 0;

static string RepositoryContent()
{
    // Climbs from the program's own folder, not the working directory; above the root
    // GetDirectoryName gives null, which ends the loop.
    for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        if (File.Exists(Path.Combine(dir, "Spraywake.slnx"))) return Path.Combine(dir, "content");
    throw new DirectoryNotFoundException("run from inside the repository or name the content folder");
}
