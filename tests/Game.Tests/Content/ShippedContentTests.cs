/*
 * Checks the repository's shipped content by loading it into a headless world. One test parses the
 * scene, template and asset files and compares the build list with LevelPlan.All. The other opens
 * build scene 0 through ShippedLevel and inspects its only root. Level numbers start at 1 and
 * equal build indices, because index 0 belongs to the loader scene.
 */
using Game.Tests.LevelFlow;
using Keel.Content;
using Keel.Core;
using Keel.Scenes;

namespace Game.Tests.Content;

public class ShippedContentTests
{
    public static readonly int Levels = Spraywake.Levels.LevelPlan.All.Count;

    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= Levels; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Every_content_file_and_the_build_list_load_without_an_error()
    {
        ShippedLevel.LoadContentAssemblies();
        var world = new World();
        world.MakeCurrent();
        world.Application.ContentFolder = LevelFixture.RepositoryContent;
        ContentLibrary library = world.Services.Get<ContentLibrary>();
        // Errors are gathered across the files and asserted once, so a single run reports each
        // broken file.
        var errors = new List<string>();
        int files = 0;
        foreach (string file in Directory.EnumerateFiles(LevelFixture.RepositoryContent, "*.json", SearchOption.AllDirectories))
        {
            if (!file.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal) && !file.EndsWith(ContentLibrary.TemplateExtension, StringComparison.Ordinal)
                && !file.EndsWith(ContentLibrary.AssetExtension, StringComparison.Ordinal)) continue;
            // The window backend's showcase names types of the app itself, which the game's tests do not load.
            if (file.StartsWith(Path.Combine(LevelFixture.RepositoryContent, "demo"), StringComparison.Ordinal)) continue;
            files++;
            foreach (ContentError error in library.Check(file)) errors.Add(error.ToString());
        }

        Assert.Empty(errors);
        // An empty or misplaced folder would yield no errors and pass the check above; needing
        // more files than levels rules that out.
        Assert.True(files > Levels, $"only {files} content files were found");
        BuildList build = BuildList.Read(LevelFixture.RepositoryContent);
        // One entry more than the plans, for the loader at index 0.
        Assert.Equal(Levels + 1, build.Count);
        Assert.Equal("Loader", build.NameOf(0));
        for (int i = 1; i <= Levels; i++) Assert.Equal($"Level{i}", build.NameOf(i));
    }

    [Fact]
    public void The_loader_scene_holds_only_the_loader()
    {
        using var level = new ShippedLevel(0);

        SceneObject loader = Assert.Single(level.Host.World.ActiveScene.Roots);
        Component only = Assert.Single(loader.Components, c => c is not Transform);
        Assert.IsType<Tarn.Spraywake.LoadLevel>(only);
        Assert.Equal(0, loader.Transform.ChildCount);
    }
}
