using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.Hosting;
using Keel.Scenes;
using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Framework.GlobalMessagingSystem;
using Tarn.Spraywake;

namespace Game.Tests.Content;

/// <summary>A headless world reading the repository's content folder, with one build scene loaded.</summary>
public sealed class ShippedLevel : IDisposable
{
    public ShippedLevel(int buildIndex)
    {
        GameStatics.Reset();
        LoadContentAssemblies();
        Host = new HeadlessHost();
        Host.World.Application.ContentFolder = LevelFixture.RepositoryContent;
        Host.World.Services.Get<SceneLoader>().LoadSceneNow(buildIndex);
    }

    public HeadlessHost Host { get; }

    /// <summary>Content files name types of these assemblies, and type lookup sees only loaded assemblies.</summary>
    public static void LoadContentAssemblies()
    {
        foreach (string name in new[] { "Tarn.Framework", "Quillet", "Spraywake.Game" }) System.Reflection.Assembly.Load(name);
    }

    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        EngineObject.FindAll(found, includeInactive: true);
        return found;
    }

    public T Single<T>() where T : class => Assert.Single(All<T>());

    public void Dispose()
    {
        // The message bus survives scene loads, so it would outlive this world into the next test's.
        Host.World.MakeCurrent();
        if (GlobalMessageSystem.IsAlive) EngineObject.DestroyImmediate(GlobalMessageSystem.Instance.SceneObject);
        Host.Dispose();
    }
}
