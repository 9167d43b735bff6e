/*
 * Tests how a page manager moves between pages, keeps its history and shows modal pages. The
 * fixture supplies the manager, the host and helpers to add pages; Settle lets running slides
 * finish, and Names turns the history into text. A test sets the start page and any mode first,
 * calls SwitchStartPage or lets the manager start by itself, then asks pages to switch in.
 * Settling between steps matters, because a switch requested during a slide is dropped.
 */
using System.Numerics;
using Keel.Core;
using Keel.Input;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.UI.Paging;

namespace Framework.Tests.UI;

public class PageNavigationTests : PagingFixture
{
    [Fact]
    public void All_switchings_history_goes_back_one_page_at_a_time()
    {
        Page a = AddPage("A"), b = AddPage("B"), c = AddPage("C");
        Manager.m_StartPage = a;
        Manager.SwitchStartPage();
        Settle();
        b.SwitchIn();
        Settle();
        c.SwitchIn();
        Settle();
        Assert.Equal("A,B,C", Names(Manager));

        // Each step back removes the newest entry, so A,B,C becomes A,B and then A. The third step
        // finds only the first page and must leave both the history and the page as they are.
        string[] expected = ["A,B", "A", "A"];
        Page[] shown = [b, a, a];
        for (int i = 0; i < expected.Length; i++)
        {
            Manager.SwitchBackTracked(false);
            Settle();
            Assert.Equal(expected[i], Names(Manager));
            Assert.Same(shown[i], Manager.CurrentPage);
        }
    }

    [Fact]
    public void Indirect_history_replaces_a_direct_step_forward_and_going_back_directly_restarts_it()
    {
        Manager.m_TrackingMode = PageTrackingMode.IndirectPagesSwitching;
        Page a = AddPage("A");
        // Naming A as the previous page makes A to B a direct step. In this mode such a step
        // replaces the newest entry instead of adding one, so the history is just B.
        Page b = AddPage("B", previous: a);
        Manager.m_StartPage = a;
        Manager.SwitchStartPage();
        Settle();
        b.SwitchIn();
        Settle();
        Assert.Equal("B", Names(Manager));

        // With one entry there is nothing to go back to, so B stays. SwitchBackDirect below does
        // not need the history: it follows B's previous page.
        Manager.SwitchBackTracked(false);
        Settle();
        Assert.Same(b, Manager.CurrentPage);

        Manager.SwitchBackDirect();
        Settle();
        Assert.Same(a, Manager.CurrentPage);
        Assert.Equal("A", Names(Manager));
    }

    [Fact]
    public void The_new_page_slides_in_above_and_the_old_one_leaves_only_after_it_is_covered()
    {
        Page a = AddPage("A"), b = AddPage("B");
        var log = new List<string>();
        foreach (Page page in new[] { a, b })
        {
            // A local copy for each page, so that every listener logs the name of its own page.
            string n = page.Name;
            page.OnSwitchInStart.AddListener(() => log.Add(n + " in start"));
            page.OnSwitchInEnd.AddListener(() => log.Add(n + " in end"));
            page.OnSwitchOutStart.AddListener(() => log.Add(n + " out start"));
            page.OnSwitchOutEnd.AddListener(() => log.Add(n + " out end"));
        }
        Manager.m_StartPage = a;
        Manager.m_InstantStartPage = true;
        Manager.SwitchStartPage();
        // An instant start page is current within the call.
        Assert.Same(a, Manager.CurrentPage);
        Assert.Equal(["A in start", "A in end"], log);

        b.SwitchIn();
        Assert.Equal(Manager.m_PagesParent!.Transform, b.Transform.Parent);
        // The last child is drawn over its siblings, which is what places the new page above the
        // old one.
        Assert.Equal(b.Transform, Manager.m_PagesParent.Transform.GetChild(Manager.m_PagesParent.Transform.ChildCount - 1));
        // The slide begins 800 units to the right and ends at zero.
        Assert.Equal(new Vector3(800f, 0f, 0f), b.Transform.LocalPosition);
        Host.Seconds(0.5f);
        Assert.Equal(["A in start", "A in end", "B in start"], log);
        // Half a second in, the old page has not moved and has raised no event; it waits until the
        // new one covers it.
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Host.Seconds(0.6f);
        Assert.Same(b, Manager.CurrentPage);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        // The manager listened last, so it hears the end of the slide first.
        Assert.Equal(["A in start", "A in end", "B in start", "A out start", "B in end"], log);
        // The new page is already current, but switching stays closed until the old one has
        // finished leaving.
        Assert.False(Manager.IsSwitchAllowed);
        Settle();
        // The old page leaves on the left, opposite to the side from which the new one came.
        Assert.Equal(new Vector3(-800f, 0f, 0f), a.Transform.LocalPosition);
        Assert.Equal("A out end", log[^1]);
    }

    [Fact]
    public void Switches_are_dropped_while_a_slide_runs_or_a_modal_is_shown()
    {
        Page a = AddPage("A"), b = AddPage("B"), c = AddPage("C");
        ModalPage modal = AddModal("Pause"), other = AddModal("Other");
        Manager.m_StartPage = a;
        Manager.SwitchStartPage();
        // Requested without settling, so it meets the start page still sliding in and is dropped.
        // It is not queued either: after settling, A is current and the only entry.
        b.SwitchIn();
        Settle();
        Assert.Same(a, Manager.CurrentPage);
        Assert.Equal("A", Names(Manager));

        // An instant switch away still slides the old page out, and switching waits for it.
        b.InstantSwitchIn();
        Assert.Same(b, Manager.CurrentPage);
        c.SwitchIn();
        Host.Seconds(1.2f);
        Assert.Same(b, Manager.CurrentPage);

        modal.SwitchIn();
        Assert.Equal(Manager.m_ModalPagesParent!.Transform, modal.Transform.Parent);
        Settle();
        Assert.Same(modal, PageManager.ShownModal);
        // Four attempts follow while the modal is up: showing another modal, hiding one that is
        // not shown, switching a page and pressing Escape. None may change the modal or the page.
        other.SwitchIn();
        PageManager.HideModal(other);
        c.SwitchIn();
        Host.Input.HoldKey(Key.Escape);
        Host.Frame();
        Host.Input.ReleaseKey(Key.Escape);
        Settle();
        Assert.Same(modal, PageManager.ShownModal);
        Assert.Same(b, Manager.CurrentPage);

        // Leaving the current page with a modal up hides the modal first.
        Manager.SwitchOutCurrent();
        Settle();
        Assert.Null(PageManager.ShownModal);
        // The call was used up by hiding the modal, so B is still current. The switch to C then
        // shows that pages can move again.
        Assert.Same(b, Manager.CurrentPage);
        c.SwitchIn();
        Settle();
        Assert.Same(c, Manager.CurrentPage);
    }

    [Fact]
    public void A_modal_destroyed_with_its_scene_no_longer_blocks_the_pages()
    {
        Page a = AddPage("A"), b = AddPage("B");
        ModalPage pause = AddModal("Pause");
        Manager.m_StartPage = a;
        Manager.SwitchStartPage();
        Settle();
        pause.SwitchIn();
        // The modal is destroyed half a second after its switch-in began, without a switch-out
        // that could clear it.
        Host.Seconds(0.5f);
        EngineObject.DestroyImmediate(pause.SceneObject);
        // ShownModal belongs to the PageManager type and not to one manager, so a destroyed modal
        // left in it would go on blocking page switches.
        Assert.Null(PageManager.ShownModal);
        b.SwitchIn();
        Settle();
        Assert.Same(b, Manager.CurrentPage);
    }

    [Fact]
    public void Escape_goes_back_to_the_previous_page_and_does_nothing_on_a_first_page()
    {
        Page home = AddPage("Home");
        Page settings = AddPage("Settings", previous: home);
        Manager.m_StartPage = home;
        Manager.m_SwitchOnStart = true;
        Manager.m_InstantStartPage = true;
        // With m_SwitchOnStart set, the first frame brings in the start page, so SwitchStartPage
        // is not called here.
        Host.Frame();
        settings.SwitchIn();
        Settle();

        // One key press: held for a single frame, then released, with time for the slide it may
        // cause.
        void Escape()
        {
            Host.Input.HoldKey(Key.Escape);
            Host.Frame();
            Host.Input.ReleaseKey(Key.Escape);
            Settle();
        }
        Escape();
        Assert.Same(home, Manager.CurrentPage);
        // Going back with Escape adds Home as a new entry, unlike SwitchBackTracked, which removes
        // the newest one.
        Assert.Equal("Home,Settings,Home", Names(Manager));
        Escape();
        Assert.Same(home, Manager.CurrentPage);
        // Home has no previous page, so the second press changes neither the page nor the history.
        Assert.Equal("Home,Settings,Home", Names(Manager));
    }

    [Fact]
    public void Switching_to_the_current_page_only_records_it_again()
    {
        Page a = AddPage("A");
        int starts = 0;
        a.OnSwitchInStart.AddListener(() => starts++);
        Manager.m_StartPage = a;
        Manager.SwitchStartPage();
        Settle();
        a.SwitchIn();
        Settle();
        // The repeated request adds a history entry but starts no slide, so the start event has
        // still been raised only once.
        Assert.Equal("A,A", Names(Manager));
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Pages_move_only_for_the_managers_key_and_only_for_their_own_manager()
    {
        Page a = AddPage("A");
        // This manager shares the parent object with the real one, but the page belongs to the
        // other manager and must refuse it.
        PageManager stranger = Root("Other Menu").AddComponent<PageManager>();
        stranger.m_PagesParent = Manager.m_PagesParent;
        int starts = 0;
        a.OnSwitchInStart.AddListener(() => starts++);
        // A key created here is not the one the manager holds, so the page must ignore both calls
        // made with it.
        a.SwitchInByManager(new PageManager.Key(), Manager.m_PagesParent!.Transform, true);
        a.SwitchOutByManager(new PageManager.Key());
        stranger.SwitchPage(a, true);
        Assert.Equal(0, starts);
        Assert.Null(Manager.CurrentPage);
        Assert.Null(stranger.CurrentPage);
    }

    [Fact]
    public void A_distinctive_page_forwards_to_its_page_and_refuses_a_second_live_page()
    {
        var id = DataAsset.Create<DistinctivePage>("Shop Page");
        Page home = AddPage("Home");
        SceneObject shopObject = Root("Shop");
        // Made inactive first, because the page initializes and links itself to its ID on
        // activation; manager and ID must be set by then.
        shopObject.SetActive(false);
        Page shop = shopObject.AddComponent<Page>();
        shop.m_Manager = Manager;
        shop.m_DistinctiveID = id;
        bool initialized = false;
        shop.OnAfterInitialize += () => initialized = true;
        shopObject.SetActive(true);
        Assert.True(initialized);
        Assert.Same(shop, id.LinkedPage);

        var raised = new List<BaseEvent>();
        var events = new List<BaseEvent>();
        id.AddEvents(new EventList(events));
        // The ID offers its four events in the order in which they happen, and this comparison
        // fixes that order.
        Assert.Equal([id.OnSwitchInStart, id.OnSwitchInEnd, id.OnSwitchOutStart, id.OnSwitchOutEnd], events);
        id.OnSwitchInEnd.AddListener(() => raised.Add(id.OnSwitchInEnd));
        // The ID is used in place of a page, both as a previous page and as the start page. Each
        // use has to resolve to the live page linked to it.
        home.m_PreviousPage = id;
        Manager.m_StartPage = id;
        Manager.SwitchStartPage();
        Settle();
        Assert.Same(shop, Manager.CurrentPage);
        Assert.Single(raised);
        Assert.Same(shop, home.PreviousPage);

        SceneObject copy = Root("Shop Copy");
        copy.SetActive(false);
        copy.AddComponent<Page>().m_DistinctiveID = id;
        copy.SetActive(true);
        // The first live page keeps the link; the second only causes the warning checked below.
        Assert.Same(shop, id.LinkedPage);
        Assert.True(Host.LogCapture.Contains("Shop Page: Another page (Shop) is already linked to this distictive page. Check other pages linking or choose another distictive page.", LogLevel.Warning));

        // The page of the next scene links without a warning once the old one is gone.
        int warnings = Host.LogCapture.Messages(LogLevel.Warning).Count();
        // Destroying the linked page frees the ID, so the next page can take it and the warning
        // count stays the same.
        EngineObject.DestroyImmediate(shopObject);
        SceneObject next = Root("Next Shop");
        next.SetActive(false);
        Page nextShop = next.AddComponent<Page>();
        nextShop.m_DistinctiveID = id;
        next.SetActive(true);
        Assert.Same(nextShop, id.LinkedPage);
        Assert.Equal(warnings, Host.LogCapture.Messages(LogLevel.Warning).Count());
        bool late = false;
        // The page is already initialized, so a handler added now has to run at once, while it is
        // being added.
        nextShop.OnAfterInitialize += () => late = true;
        Assert.True(late);
    }
}
