/*
 * Exercises component singletons, which are taken from the scene, cloned from a template or built
 * from scratch, in that order, and scriptable singletons, which are loaded from resources. The
 * tests place objects in a headless world or write small JSON resources into its content folder,
 * then read Instance and check the result against IsAlive and the log. The last class runs two
 * hosts in turn to see that an instance does not carry over from one world to the next.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.Singletons;

namespace Framework.Tests.Infrastructure;

public sealed class Jukebox : ComponentSingleton<Jukebox>
{
    public int m_Volume = 1;
    public int awakeInitializeCalls;
    /// <summary>
    /// The counter belongs to the instance, so the value 1 in the test says that the surviving copy
    /// was initialised once; it does not cover the redundant copy.
    /// </summary>
    protected override void AwakeInitialize() => awakeInitializeCalls++;
}

// Each test uses its own singleton type: the static instance outlives a test's world.
public sealed class Radio : ComponentSingleton<Radio>
{
    public int m_Volume = 1;
}

public sealed class Scoreboard : ComponentSingleton<Scoreboard>
{
    public int m_Lines = 3;
}

public sealed class LoaderSettings : ScriptableSingleton<LoaderSettings, LoaderSettings.Plugin>
{
    /// <summary>
    /// The test stores its asset at ScriptableObjects/Deep/Settings, which is not this path, and
    /// still finds it. The lookup therefore does not depend on this path alone.
    /// </summary>
    public sealed class Plugin : AssetPathPlugin
    {
        public override string Path => "loaderSettings";
    }

    public int m_Retries;
}

public class SingletonTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _content;

    /// <summary>
    /// WriteResource relies on these folders, because File.WriteAllText creates files but not
    /// directories. Pointing ContentFolder at them makes resource lookups read what the tests
    /// write.
    /// </summary>
    public SingletonTests()
    {
        _content = Path.Combine(_host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(_content, "resources", "Prefabs"));
        Directory.CreateDirectory(Path.Combine(_content, "resources", "ScriptableObjects", "Deep"));
        _host.World.Application.ContentFolder = _content;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single quotes become double quotes so that the JSON needs no escapes in the tests. An
    /// apostrophe inside a value would be changed too and would break the JSON.
    /// </summary>
    void WriteResource(string relativePath, string json) =>
        File.WriteAllText(Path.Combine(_content, "resources", relativePath), json.Replace('\'', '"'));

    [Fact]
    public void A_singleton_in_the_scene_is_found_and_a_second_copy_removes_its_scene_object()
    {
        SceneObject first = _host.CreateObject("Music");
        first.AddComponent<Jukebox>();
        SceneObject second = _host.CreateObject("Music Copy");
        second.AddComponent<Jukebox>();
        // The checks below expect the redundant scene object to be gone once this frame has run.
        _host.Frame();

        Assert.Same(first.FindComponent<Jukebox>(), Jukebox.Instance);
        Assert.False(EngineObject.Exists(second));
        Assert.True(first.SurvivesSceneLoads);
        Assert.True(_host.LogCapture.Contains("Singleton of type Jukebox already exists. This Music Copy is redundant and will be destroyed", LogLevel.Warning));
        Assert.Equal(1, Jukebox.Instance.awakeInitializeCalls);
    }

    [Fact]
    public void Without_a_scene_copy_the_first_template_under_prefabs_is_cloned_at_its_placement()
    {
        // Volume 7 differs from the default of 1 and the position lies off the origin, so a
        // freshly built component could not pass for a clone of this template.
        WriteResource("Prefabs/Radio.template.json",
            "{'objects': [{'id': 'root', 'name': 'Radio Prefab', 'position': [1, 2, 3], 'components': [{'type': 'Framework.Tests.Infrastructure.Radio', 'm_Volume': 7}]}]}");
        Radio made = Radio.Instance;

        Assert.Equal(7, made.m_Volume);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
        Assert.True(_host.LogCapture.Contains("The singleton was instantiated by prefab in Prefabs folder.", LogLevel.Info));
        Assert.Same(made, Radio.Instance);
    }

    [Fact]
    public void With_no_copy_and_no_template_it_is_made_from_scratch_once()
    {
        // With no scene copy and no template, the first read builds a scene object named after the
        // type and logs a warning. The second read reuses it, so the log holds a single such
        // warning.
        Scoreboard made = Scoreboard.Instance;
        Assert.Equal("Scoreboard", made.SceneObject.Name);
        Assert.Same(made, Scoreboard.Instance);
        Assert.Single(_host.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("The singleton was not instantiated by a prefab."));

        // Immediate destruction lets IsAlive and the log be checked without running a frame.
        EngineObject.DestroyImmediate(made.SceneObject);
        Assert.False(Scoreboard.IsAlive);
        Assert.True(_host.LogCapture.Contains("Singleton Scoreboard was destroyed", LogLevel.Info));
    }

    [Fact]
    public void A_scriptable_singleton_is_found_anywhere_under_scriptable_objects()
    {
        WriteResource("ScriptableObjects/Deep/Settings.asset.json",
            "{'type': 'Framework.Tests.Infrastructure.LoaderSettings', 'fields': {'m_Retries': 4}}");
        // Asking IsAlive does not load the asset; reading Instance does, after which IsAlive turns
        // true.
        Assert.False(LoaderSettings.IsAlive);
        Assert.Equal(4, LoaderSettings.Instance.m_Retries);
        Assert.True(LoaderSettings.IsAlive);
    }
}

public sealed class Lighthouse : ComponentSingleton<Lighthouse> { }

public class SingletonAcrossWorldsTests
{
    [Fact]
    public void An_instance_left_in_a_world_that_is_gone_counts_as_none_in_the_next()
    {
        Lighthouse first;
        using (var host = new HeadlessHost())
        {
            first = host.CreateObject("Lighthouse").AddComponent<Lighthouse>();
            Assert.True(Lighthouse.IsAlive);
        }
        using (var host = new HeadlessHost())
        {
            // The static instance still comes from the disposed world. Once the new world is
            // current, it must count as not alive.
            host.World.MakeCurrent();
            Assert.False(Lighthouse.IsAlive);
            Lighthouse second = host.CreateObject("Lighthouse").AddComponent<Lighthouse>();
            Assert.Same(second, Lighthouse.Instance);
            Assert.NotSame(first, second);
            // A warning here would suggest that the new copy was taken for a redundant one, which
            // is logged at this level in the Jukebox test.
            Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Warning);
        }
    }
}
