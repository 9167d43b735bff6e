/*
 * Drives the tab buttons, scroll section detector, scale action and scroll mover on a headless
 * host by raising their events directly, then checks selections, active pages, focus calls and
 * positions. The page manager and the pages come from the base fixture, which also destroys the
 * root objects after each test. Tabs, detectors and the mover are wired under an inactive object
 * that is activated once its fields are set, so enabling finds a complete setup. Page switches are
 * separated by Settle, so one slide is over before the next begins.
 */
using System.Numerics;
using Keel.Core;
using Keel.Mathematics;
using Keel.UI;
using Tarn.Framework.UI.Paging;
using Tarn.Framework.UI.ScrollManaging;
using Tarn.Framework.UI.TabManaging;

namespace Framework.Tests.UI;

public class TabsAndScrollTests : PagingFixture
{
    /// <summary>
    /// Keeps the calls as text in the order they came, so a test can compare the whole sequence and
    /// also notice a call too many.
    /// </summary>
    sealed class RecordingHandler : Behaviour, IScrollSectionFocusHandler
    {
        public readonly List<string> Calls = new();
        public void OnFocusSection(int sectionIndex) => Calls.Add($"focus {sectionIndex}");
        public void OnUnfocusSection() => Calls.Add("unfocus");
    }

    [Fact]
    public void Three_tabs_show_the_page_that_starts_switching_in_and_hide_the_others()
    {
        Page[] pages = [AddPage("Home"), AddPage("Levels"), AddPage("Settings")];
        var tabs = new TabButton[3];
        var selections = new List<string>();
        SceneObject row = Root("Tabs");
        row.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            // The tab's name is what the listener below records: the page "Home" gives "select
            // Home Tab".
            SceneObject tabObject = Child(row, pages[i].Name + " Tab");
            tabObject.AddComponent<RectNode>();
            tabs[i] = tabObject.AddComponent<TabButton>();
            tabs[i].m_Button = tabObject.AddComponent<Button>();
            tabs[i].m_Page = pages[i];
            // Attached before Initialize, so the selection made during initialization is recorded
            // too.
            tabs[i].OnSelect.AddListener(rect => selections.Add("select " + rect.Name));
        }
        row.AddComponent<TabButtonManager>().m_Tabs = tabs;
        row.SetActive(true);
        row.FindComponent<TabButtonManager>()!.Initialize();
        // Comparing the whole list also proves that the first tab was selected once and no other
        // tab was selected on the way.
        Assert.Equal(["select Home Tab"], selections);
        Settle();

        tabs[1].m_Button!.OnClick.Raise();
        // No time has passed since the click: the new page must be active and the old one hidden
        // at once, not after the slide.
        Assert.True(pages[1].SceneObject.ActiveSelf);
        Assert.False(pages[0].SceneObject.ActiveSelf);
        Assert.False(pages[2].SceneObject.ActiveSelf);
        Assert.Equal("select Levels Tab", selections[^1]);

        // Selection follows the page however it is switched in.
        Settle();
        pages[2].SwitchIn();
        Assert.Equal("select Settings Tab", selections[^1]);
        Assert.False(pages[1].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows fit position times count, rounded down and held between 0 and count - 1. For
    /// example 0.6 of 4 gives 2.4, so section 2, while 1 of 3 gives 3, which is held to 2, and -0.5
    /// is held to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0)]
    [InlineData(-0.5f, 3, 0)]
    [InlineData(0.2f, 3, 0)]
    [InlineData(0.5f, 3, 1)]
    [InlineData(0.9f, 3, 2)]
    [InlineData(1f, 3, 2)]
    [InlineData(1.5f, 3, 2)]
    [InlineData(0.6f, 4, 2)]
    [InlineData(0.7f, 1, 0)]
    public void A_position_falls_in_one_of_equal_sections(float position, int count, int section) =>
        Assert.Equal(section, ScrollSectionDetector.SectionIndex(position, count));

    (ScrollSectionDetector detector, RecordingHandler[] handlers, List<IntVector2> changes) Detector(ScrollSectionDetector.DetectDirection direction, int handlerCount)
    {
        SceneObject view = Root("Level Cards");
        view.SetActive(false);
        var handlers = new RecordingHandler[handlerCount];
        // A handler's place in the array is the section it stands for, so handlers[2] is the one
        // expected to get "focus 2".
        for (int i = 0; i < handlerCount; i++) handlers[i] = Child(view, $"Card {i}").AddComponent<RecordingHandler>();
        ScrollSectionDetector detector = view.AddComponent<ScrollSectionDetector>();
        detector.m_ScrollRect = view.AddComponent<ScrollView>();
        detector.m_ChooseHandlers = handlers;
        detector.m_DetectDirection = direction;
        var changes = new List<IntVector2>();
        // Listening starts before the view is activated; otherwise the section reported on
        // enabling would be missing from the list.
        detector.OnChangeSection.AddListener(changes.Add);
        view.SetActive(true);
        return (detector, handlers, changes);
    }

    [Fact]
    public void A_horizontal_detector_focuses_the_section_scrolled_to_and_unfocuses_the_rest()
    {
        var (detector, handlers, changes) = Detector(ScrollSectionDetector.DetectDirection.Horizontal, 4);
        // Drops whatever was recorded while the detector was being enabled, so the exact lists
        // below hold only the calls caused by scrolling.
        foreach (RecordingHandler h in handlers) h.Calls.Clear();

        // With 4 sections, 0.6 gives 2.4 and so x section 2; y stays in section 0, hence the
        // change to (2, 0).
        detector.m_ScrollRect!.OnValueChanged.Raise(new Vector2(0.6f, 0f));
        Assert.Equal(["focus 2"], handlers[2].Calls);
        Assert.All([handlers[0], handlers[1], handlers[3]], h => Assert.Equal(["unfocus"], h.Calls));
        Assert.Equal([new IntVector2(0, 0), new IntVector2(2, 0)], changes);

        // 0.7 of 4 gives 2.8, still section 2, so neither another change nor a second focus call
        // may follow.
        detector.m_ScrollRect.OnValueChanged.Raise(new Vector2(0.7f, 0f));
        Assert.Equal(2, changes.Count);
        Assert.Single(handlers[2].Calls);
    }

    [Fact]
    public void A_vertical_detector_reports_at_enable_but_focuses_only_when_its_y_section_changes()
    {
        var (detector, handlers, changes) = Detector(ScrollSectionDetector.DetectDirection.Vertical, 3);
        Assert.Equal([new IntVector2(0, 0)], changes);
        Assert.All(handlers, h => Assert.Empty(h.Calls));

        // 0.5 of 3 gives 1.5, so y section 1. The position goes straight to the detector here,
        // without the scroll view's event.
        detector.HandlePosition(new Vector2(0f, 0.5f));
        Assert.Equal(new IntVector2(0, 1), changes[^1]);
        Assert.Equal(["focus 1"], handlers[1].Calls);
        Assert.Equal(["unfocus"], handlers[0].Calls);
    }

    [Fact]
    public void Scale_action_grows_the_focused_card()
    {
        ScrollSectionScaleAction card = Root("Card").AddComponent<ScrollSectionScaleAction>();
        card.OnFocusSection(0);
        // The card's fields are left untouched, so 1.2 is its default scale, and it must apply at
        // once because no frame is run.
        Assert.Equal(new Vector3(1.2f), card.Transform.LocalScale);
        card.OnUnfocusSection();
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void The_mover_follows_the_scrolling_by_its_ratio_and_remembers_across_disabling()
    {
        SceneObject view = Root("View");
        ScrollView scroll = view.AddComponent<ScrollView>();
        SceneObject backdrop = Root("Backdrop");
        view.SetActive(false);
        ScrollRectTransformMover mover = view.AddComponent<ScrollRectTransformMover>();
        mover.m_ScrollRect = scroll;
        mover.m_Movable = backdrop.Transform;
        mover.m_MoveRatio = new Vector2(0.5f, 0f);
        view.SetActive(true);

        // The first event only gives the mover a position to measure from, so the backdrop must
        // stay where it is.
        scroll.OnValueChanged.Raise(new Vector2(0.1f, 0.3f));
        Assert.Equal(Vector3.Zero, backdrop.Transform.Position);
        // The scroll moved by (0.2, 0.6); times the ratio (0.5, 0) that is 0.1 along x and nothing
        // along y.
        scroll.OnValueChanged.Raise(new Vector2(0.3f, 0.9f));
        Assert.Equal(0.1f, backdrop.Transform.Position.X, 5);
        Assert.Equal(0f, backdrop.Transform.Position.Y);

        mover.Enabled = false;
        scroll.OnValueChanged.Raise(new Vector2(0.5f, 0.9f));
        mover.Enabled = true;
        // The way from 0.3 to 0.7 must count in full, including the part scrolled while disabled:
        // 0.4 times 0.5 adds 0.2 to the earlier 0.1. A mover that forgot its last position would
        // stay at 0.1.
        scroll.OnValueChanged.Raise(new Vector2(0.7f, 0.9f));
        Assert.Equal(0.3f, backdrop.Transform.Position.X, 5);
    }
}
