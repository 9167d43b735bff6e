/*
 * Saves scene and asset files while a level runs and checks that the level follows them. The
 * reload happens during frames on the test's thread, but news of a save comes from a watcher on
 * another, so the first test polls with FramesUntil instead of counting frames. The second test
 * checks that an idle reload allocates nothing.
 */
using System.Diagnostics;
using System.Numerics;
using Keel.Cameras;
using Keel.Core;
using Keel.Scenes;
using Keel.Tests.Content;

namespace Keel.Tests.Scenes;

public class LiveReloadTests
{
    /// <summary>
    /// Takes the coordinate as text and puts it in by replacement, because the braces of the JSON
    /// would clash with plain interpolation.
    /// </summary>
    static string Level(string coinX) => """
        {'objects': [
          {'name': 'Camera', 'position': [0, 2, -10], 'components': [{'type': 'Keel.Cameras.Camera', 'isMain': true}]},
          {'name': 'Coin', 'position': [COIN_X, 1, 5], 'components': [{'type': 'Keel.Tests.Content.ContentProbe', 'asset': {'asset': 'assets/Shared'}}]}
        ]}
        """.Replace("COIN_X", coinX);

    // Frames on the real clock until the condition holds: the watcher reports saves from its own thread.
    static void FramesUntil(ContentHost content, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // Turns a reload that never comes into a failure instead of an endless loop.
            Assert.True(watch.Elapsed.TotalSeconds < 10, "no reload within 10 s");
            content.Host.Frame();
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Relies on the level having one ContentProbe, the coin's. Looked up anew on each call, since
    /// a reload replaces the object.
    /// </summary>
    static SceneObject Coin() => EngineObject.FindFirst<ContentProbe>()!.SceneObject;

    [Fact]
    public void Saved_scene_reloads_with_the_camera_kept_a_broken_save_keeps_the_level_and_the_next_good_one_reloads()
    {
        using var content = new ContentHost();
        content.Write("build.json", "['scenes/Level.scene.json']");
        content.Write("assets/Shared.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Value': 1}}");
        content.Write("scenes/Level.scene.json", Level("0"));
        content.World.Services.Get<SceneLoader>().LoadSceneNow(0);
        LiveReload reload = content.World.Services.Get<LiveReload>();
        // Differs from the position in the file, so the check after the reload can tell a kept
        // camera from a freshly loaded one.
        Camera.Main!.Transform.Position = new Vector3(3f, 4f, 30f);
        SceneObject first = Coin();

        content.Write("scenes/Level.scene.json", Level("2.5"));
        FramesUntil(content, () => EngineObject.Exists(Coin()) && Coin() != first);
        Assert.Equal(2.5f, Coin().Transform.Position.X);
        Assert.Equal(new Vector3(3f, 4f, 30f), Camera.Main!.Transform.Position);
        Assert.False(EngineObject.Exists(first));

        SceneObject second = Coin();
        // Drops the closing bracket wherever one stands right before a brace, which leaves arrays
        // open and the JSON unreadable.
        content.Write("scenes/Level.scene.json", Level("4").Replace("]}", "}"));
        FramesUntil(content, () => reload.Problem is not null);
        Assert.StartsWith("scenes/Level.scene.json: $", reload.Problem);
        Assert.Same(second, Coin());
        Assert.Contains(content.Host.LogCapture.Messages(LogLevel.Error), m => m.StartsWith("Live reload kept the running scene: scenes/Level.scene.json"));

        // An asset saved: the level reloads with the asset's new values.
        content.Write("assets/Shared.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset', 'fields': {'m_Value': 7}}");
        content.Write("scenes/Level.scene.json", Level("4"));
        // Waits for the coin's new position as well as the cleared problem, so the asset is read
        // from the level built by the good save.
        FramesUntil(content, () => reload.Problem is null && Coin().Transform.Position.X == 4f);
        Assert.Equal(7, EngineObject.FindFirst<ContentProbe>()!.asset!.m_Value);
    }

    [Fact]
    public void Without_a_change_a_frame_costs_nothing()
    {
        using var content = new ContentHost();
        content.Write("build.json", "['scenes/Level.scene.json']");
        content.Write("assets/Shared.asset.json", "{'type': 'Keel.Tests.Content.ProbeAsset'}");
        content.Write("scenes/Level.scene.json", Level("0"));
        content.World.Services.Get<SceneLoader>().LoadSceneNow(0);
        LiveReload reload = content.World.Services.Get<LiveReload>();
        // Start-up work is done in these frames and stays out of the count.
        content.Host.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the reload step directly, so allocations of the rest of the frame don't blur the
        // result, and a hundred calls expose even an occasional one.
        for (int i = 0; i < 100; i++) reload.EndFrame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
