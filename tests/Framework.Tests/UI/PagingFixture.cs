using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.UI;
using Tarn.Framework.UI.Paging;

namespace Framework.Tests.UI;

/// <summary>A manager with its pages parent and modal parent; pages slide in from the right over one second.</summary>
public class PagingFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly PageManager Manager;
    readonly List<SceneObject> _roots = new();

    public PagingFixture()
    {
        SceneObject root = Root("Menu");
        Manager = root.AddComponent<PageManager>();
        Manager.m_PagesParent = Child(root, "Pages").AddComponent<RectNode>();
        Manager.m_ModalPagesParent = Child(root, "Modals").AddComponent<RectNode>();
    }

    protected SceneObject Root(string name)
    {
        SceneObject obj = Host.CreateObject(name);
        _roots.Add(obj);
        return obj;
    }

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    protected Page AddPage(string name, Page? previous = null, PageManager? manager = null)
    {
        Page page = Root(name).AddComponent<Page>();
        page.m_Manager = manager ?? Manager;
        page.m_PreviousPage = previous;
        page.m_SwitchInStartPosition = new Vector2(800f, 0f);
        page.m_SwitchOutEndPosition = new Vector2(-800f, 0f);
        return page;
    }

    protected ModalPage AddModal(string name)
    {
        ModalPage modal = Root(name).AddComponent<ModalPage>();
        modal.m_SwitchInStartPosition = new Vector2(0f, -600f);
        modal.m_SwitchOutEndPosition = new Vector2(0f, -600f);
        return modal;
    }

    /// <summary>Runs long enough for a slide in and the slide out that follows it.</summary>
    protected void Settle() => Host.Seconds(2.1f);

    protected static string Names(PageManager manager) => string.Join(",", manager.TrackedPages.Reverse().Select(p => p.Name));

    // The modal state is class-wide: a modal left shown here must not block the next test's managers.
    public void Dispose()
    {
        foreach (SceneObject obj in _roots) EngineObject.DestroyImmediate(obj);
        Host.Dispose();
    }
}
