using System.Text.Json.Nodes;
using Keel.Core;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.TweenComponents;
using Tarn.Framework.UI;
using Tarn.Framework.UI.ActionsAndEvents;
using Tarn.Framework.UI.Paging;
using Tarn.Framework.UI.ScrollManaging;
using Tarn.Framework.UI.TabManaging;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// The start menu: pages Home, Levels, Shop and Settings under one page manager, switched by a row of tabs, with
/// a tip box and a yes/no box above them. Home opens at once (no slide), so the Start button stands still from the
/// first frame; the other pages slide in from the right and go back to Home with Escape.
/// </summary>
sealed partial class Screens
{
    // Canvas units: pages enter from one screen width to the right and leave one width to the left.
    const float PageSlide = 1280f, PageSeconds = 0.35f;
    const float CardSpacing = 300f;
    static readonly JsonObject s_tabIdle = Rgb(0.1f, 0.22f, 0.4f, 0.92f);

    static readonly string[] s_pages = ["homePage", "levelsPage", "shopPage", "settingsPage"];
    static readonly string[] s_tabCaptions = ["Home", "Levels", "Shop", "Settings"];

    /// <summary>A wiring of the publisher's event to the handler's action that calls <paramref name="action"/>; the indices come from the components' own lists.</summary>
    static JsonObject Link<THandler, TPublisher>(string handler, string action, string publisher, Func<TPublisher, BaseEvent> @event)
        where THandler : IMultipleEventHandler, new() where TPublisher : IMultipleEvent, new() => new()
    {
        ["m_Action"] = Ref(handler, typeof(THandler)), ["m_ActionIndex"] = WiringIndex.OfAction<THandler>(action),
        ["m_Event"] = Ref(publisher, typeof(TPublisher)), ["m_EventIndex"] = WiringIndex.OfEvent(@event),
    };

    /// <summary>Wires events to actions when <paramref name="on"/> is created.</summary>
    void Wire(string on, params JsonObject[] links) => Find(on).With(typeof(AwakeeEventRegisteror), new { m_Registers = links });

    void Menu(LevelPlan plan)
    {
        SceneEntry menu = Stretch("menu", "Menu", "hud").With(typeof(Image), new { color = Rgb(0.02f, 0.1f, 0.22f, 0.45f) });
        Stretch("menuPages", "Pages", "menu");
        foreach (string id in s_pages) MenuPage(id);
        menu.With(typeof(PageManager), new
        {
            m_PagesParent = Ref("menuPages", typeof(RectNode)), m_ModalPagesParent = Ref("modals", typeof(RectNode)),
            m_StartPage = Ref("homePage", typeof(Page)), m_SwitchOnStart = true, m_InstantStartPage = true,
        });

        HomePage(plan);
        LevelsPage();
        var shop = new ShopScreen(doc);
        shop.BuildPage("shopPage");
        shop.AddBoatUpgrades("playerHull");
        SettingsPage();
        TabBar();
        Stretch("modals", "Modals", "hud");
        TipBox();
        ConfirmBox();
    }

    void MenuPage(string id)
    {
        SceneEntry page = Stretch(id, id, "menuPages").With(typeof(Page), new
        {
            m_Manager = Ref("menu", typeof(PageManager)), m_PreviousPage = id == "homePage" ? null : Ref("homePage", typeof(Page)),
            m_SwitchInStartPosition = Vec2(PageSlide, 0f), m_SwitchOutEndPosition = Vec2(-PageSlide, 0f),
            switchInDuration = PageSeconds, switchOutDuration = PageSeconds, switchInEase = Ease.OutCubic, switchOutEase = Ease.InCubic,
        });
        if (id != "homePage") page.Inactive();
    }

    void HomePage(LevelPlan plan)
    {
        Text("title", "homePage", "Spraywake", 110f, 0f, 150f, 900f, 140f);
        Text("subtitle", "homePage", $"Level {plan.Number}: {plan.Title}", 40f, 0f, 60f, 900f, 60f);
        Text("hint", "homePage", "drag to steer", 44f, 0f, -20f, 900f, 60f);
        // The joystick in miniature beside the hint, its knob swinging from side to side as a drag would.
        Node("hintRing", "Drag Demo", "homePage", 0.5f, 0.5f, 215f, -20f, 72f, 72f)
            .With(typeof(Image), new { color = Rgb(1f, 1f, 1f, 0.7f), sprite = Asset(Sprites.Ring), raycastTarget = false });
        Node("hintKnob", "Knob", "hintRing", 0.5f, 0.5f, -14f, 0f, 34f, 34f)
            .With(typeof(Image), new { color = Rgb(1f, 1f, 1f, 0.9f), sprite = Asset(Sprites.Knob), raycastTarget = false })
            .With(typeof(TweenAnimation), new
            {
                Type = AnimationType.LocalMove, EndValue = V(28f, 0f, 0f), IsRelative = true, Duration = 0.8f, Loops = -1,
                LoopType = LoopType.Yoyo, Ease = Ease.InOutSine,
            });

        // Start keeps its direct call: it is what a player (and the autoplay) presses, and the menu leaves with it.
        Button("startButton", "homePage", "Start", nameof(PlayerController.StartGame), -150f, hides: "menu");
        Listen("startButton", Ref("raceHud", typeof(CanvasGroupFader)), nameof(CanvasGroupFader.Play));
        Listen("startButton", Ref("startButton", typeof(OutlineColorTweener)), nameof(OutlineColorTweener.Kill));
        Find("startButton")
            .With(typeof(Outline), new { effectColor = Rgb(1f, 0.95f, 0.6f, 0.9f), effectDistance = Vec2(5f, -5f) })
            .With(typeof(OutlineColorTweener), new
            {
                m_Outline = Ref("startButton", typeof(Outline)), m_StartFromCurrentColor = false, m_StartColor = Rgb(1f, 0.95f, 0.6f, 0.95f),
                m_EndColor = Rgb(1f, 0.95f, 0.6f, 0.1f), m_Duration = 0.9f, m_Loops = -1, m_LoopType = LoopType.Yoyo, m_Ease = Ease.InOutSine,
            });
        Wire("homePage", Link<OutlineColorTweener, Page>("startButton", nameof(OutlineColorTweener.Play), "homePage", p => p.OnSwitchInStart));
    }

    void Listen(string button, JsonObject target, string method) =>
        Find(button).Json["components"]!.AsArray().Single(c => c!["type"]!.GetValue<string>() == typeof(Keel.UI.Button).FullName)!["onClick"]!["listeners"]!
            .AsArray().Add(new JsonObject { ["target"] = target, ["method"] = method });

    /// <summary>
    /// A button that acts through its click event, with a short pulse each time: clicks during the pulse are dropped.
    /// <paramref name="calls"/> are the (target, method) pairs the accepted click calls.
    /// </summary>
    SceneEntry PressButton(string id, string parent, string caption, float x, float y, float w, float h, params (JsonObject Target, string Method)[] calls) =>
        PressButton(id, parent, caption, 0.5f, x, y, w, h, s_accent, calls);

    SceneEntry PressButton(string id, string parent, string caption, float anchorX, float x, float y, float w, float h, JsonObject color,
        params (JsonObject Target, string Method)[] calls)
    {
        var listeners = new JsonArray(new JsonObject { ["target"] = Ref(id, typeof(TweenAnimation)), ["method"] = nameof(TweenAnimation.Restart) });
        foreach ((JsonObject target, string method) in calls) listeners.Add(new JsonObject { ["target"] = target, ["method"] = method });
        SceneEntry button = Node(id, id, parent, anchorX, 0.5f, x, y, w, h)
            .With(typeof(Image), new { color = color.DeepClone(), sprite = Asset(Sprites.Panel) })
            .With(typeof(Keel.UI.Button), new { targetGraphic = Ref(id, typeof(Image)), onClick = new JsonObject { ["listeners"] = new JsonArray() } })
            .With(typeof(TweenAnimation), new { Type = AnimationType.Scale, EndValue = V(1.08f, 1.08f, 1f), Duration = 0.1f, Loops = 2, LoopType = LoopType.Yoyo, AutoPlay = false })
            .With(typeof(AnimationButtonEvent), new { m_Button = Ref(id, typeof(Keel.UI.Button)), m_Animation = Ref(id, typeof(TweenAnimation)) })
            .With(typeof(EngineEventAction), new { m_Event = new JsonObject { ["listeners"] = listeners } });
        if (caption.Length > 0) Text(id + "Caption", id, caption, h * 0.42f, 0f, 0f, w, h);
        Wire(id, Link<EngineEventAction, AnimationButtonEvent>(id, nameof(EngineEventAction.Invoke), id, b => b.OnClick));
        return button;
    }

    void LevelsPage()
    {
        Text("levelsTitle", "levelsPage", "Levels", 80f, 0f, 250f, 900f, 110f);
        Text("levelsHint", "levelsPage", "swipe the cards, tap one to race it", 30f, 0f, 175f, 900f, 50f);
        IReadOnlyList<LevelPlan> levels = LevelPlan.All;
        const float View = 1000f;
        Node("levelsScroll", "Level Cards", "levelsPage", 0.5f, 0.5f, 0f, -20f, View, 320f)
            .With(typeof(Image), new { color = Rgb(0f, 0f, 0f, 0.2f), sprite = Asset(Sprites.Panel) })
            .With(typeof(ClipArea))
            .With(typeof(ScrollView), new { content = Ref("levelsContent", typeof(RectNode)), viewport = Ref("levelsScroll", typeof(RectNode)), vertical = false });
        // One card per section of the scroll range, each in the middle of the view when the view is in the middle of
        // its section: the range is the cards' spacing times their count, and the content a view wider than that.
        // It opens scrolled to the middle of the first section: the first card in the middle of the view.
        Node("levelsContent", "Content", "levelsScroll", 0f, 0.5f, -CardSpacing / 2f, 0f, levels.Count * CardSpacing + View, 320f, 0f, 0.5f);
        var handlers = new List<JsonNode>();
        for (int i = 0; i < levels.Count; i++)
        {
            LevelPlan level = levels[i];
            string card = $"levelCard{level.Number}";
            PressButton(card, "levelsContent", "", 0f, View / 2f + (i + 0.5f) * CardSpacing, 0f, 240f, 260f, s_accent, (Ref(card, typeof(LevelCard)), nameof(LevelCard.Play)))
                .With(typeof(LevelCard), new { m_BuildIndex = level.Number }).With(typeof(ScrollSectionScaleAction), new { m_FocusScale = V(1.15f, 1.15f, 1f) });
            Text(card + "Number", card, level.Number.ToString(), 96f, 0f, 40f, 220f, 120f);
            Text(card + "Name", card, level.Title, 30f, 0f, -70f, 220f, 50f, outline: false);
            handlers.Add(Ref(card, typeof(ScrollSectionScaleAction)));
        }
        Find("levelsScroll").With(typeof(ScrollSectionDetector), new { m_ScrollRect = Ref("levelsScroll", typeof(ScrollView)), m_ChooseHandlers = Refs(handlers) });
        Wire("levelsPage", Link<MessagePrompt, Page>("tipBox", nameof(MessagePrompt.Show), "levelsPage", p => p.OnSwitchInEnd));
    }

    void SettingsPage()
    {
        Text("settingsTitle", "settingsPage", "Settings", 80f, 0f, 250f, 900f, 110f);
        Stretch("settingsContent", "Switches", "settingsPage");
        PressButton("resetButton", "settingsPage", "Reset progress", 0f, -170f, 420f, 90f, (Ref("confirmBox", typeof(MessagePrompt)), nameof(MessagePrompt.Show)));
    }

    void TabBar()
    {
        Node("tabBar", "Tabs", "menu", 0.5f, 0f, 0f, 64f, 900f, 90f);
        var tabs = new List<JsonNode>();
        for (int i = 0; i < s_pages.Length; i++)
        {
            string id = $"tab{s_tabCaptions[i]}";
            Node(id, id, "tabBar", 0.5f, 0.5f, -330f + i * 220f, 0f, 200f, 72f)
                .With(typeof(Image), new { color = s_tabIdle, sprite = Asset(Sprites.Panel) })
                .With(typeof(Keel.UI.Button), new { targetGraphic = Ref(id, typeof(Image)) })
                .With(typeof(TabButton), new { m_Button = Ref(id, typeof(Keel.UI.Button)), m_Page = Ref(s_pages[i], typeof(Page)) })
                .With(typeof(ColorSwitchSelectAction), new
                {
                    m_SwitchInfos = new JsonArray(new JsonObject { ["m_Graphic"] = Ref(id, typeof(Image)), ["m_SelectedColor"] = s_accent.DeepClone(), ["m_DeselectedColor"] = s_tabIdle.DeepClone() }),
                })
                .With(typeof(ScaleSelectAction), new { m_SelectScale = V(1.1f, 1.1f, 1f), m_DeselectScale = V(1f, 1f, 1f) });
            Text(id + "Caption", id, s_tabCaptions[i], 32f, 0f, 0f, 200f, 72f, outline: false);
            Wire(id,
                Link<ColorSwitchSelectAction, TabButton>(id, nameof(ColorSwitchSelectAction.Select), id, t => t.OnSelect),
                Link<ColorSwitchSelectAction, TabButton>(id, nameof(ColorSwitchSelectAction.Deselect), id, t => t.OnDeselect),
                Link<ScaleSelectAction, TabButton>(id, nameof(ScaleSelectAction.Select), id, t => t.OnSelect),
                Link<ScaleSelectAction, TabButton>(id, nameof(ScaleSelectAction.Deselect), id, t => t.OnDeselect));
            tabs.Add(Ref(id, typeof(TabButton)));
        }
        Find("tabBar").With(typeof(TabButtonManager), new { m_Tabs = Refs(tabs) });
    }

    /// <summary>A box of <paramref name="id"/> that fades and grows in, and fades out; the prompt on it shows it.</summary>
    SceneEntry MessageBoxFrame(string id, float ax, float ay, float y, float w, float h, bool blocksPointer)
    {
        SceneEntry root = Stretch(id, id, "hud").Inactive().With(typeof(CanvasGroup), new { blocksRaycasts = blocksPointer });
        Node(id + "Anchor", "Anchor", id, ax, ay, 0f, y, 0f, 0f);
        Node(id + "Panel", "Panel", id, ax, ay, 0f, y, w, h)
            .With(typeof(Image), new { color = Rgb(0.05f, 0.12f, 0.25f, 0.95f), sprite = Asset(Sprites.Panel) })
            .With(typeof(TweenAnimation), new { Type = AnimationType.Scale, EndValue = V(0.7f, 0.7f, 1f), IsFrom = true, Duration = 0.25f, Ease = Ease.OutBack, AutoPlay = false });
        Node(id + "Fader", "Fader", id, 0.5f, 0.5f, 0f, 0f, 0f, 0f)
            .With(typeof(TweenAnimation), new { Id = "in", Type = AnimationType.Fade, Target = Ref(id, typeof(CanvasGroup)), EndAlpha = 0f, IsFrom = true, Duration = 0.2f, AutoPlay = false })
            .With(typeof(TweenAnimation), new { Id = "out", Type = AnimationType.Fade, Target = Ref(id, typeof(CanvasGroup)), EndAlpha = 0f, Duration = 0.2f, AutoPlay = false });
        Node(id + "Title", "Title", id + "Panel", 0.5f, 1f, 0f, -40f, w - 40f, 50f).With(typeof(RichLabel), new { fontSize = 38f, raycastTarget = false, color = Rgb(1f, 0.85f, 0.25f) });
        // A tip's line fills its box; a question leaves room for its buttons below.
        Node(id + "Message", "Message", id + "Panel", 0.5f, 0.5f, 0f, ay == 0.5f ? 20f : 0f, w - 40f, ay == 0.5f ? h * 0.45f : h).With(typeof(RichLabel), new { fontSize = 30f, raycastTarget = false });
        return root;
    }

    void TipBox()
    {
        // A tip never takes the pointer from what lies below it.
        MessageBoxFrame("tipBox", 0.5f, 0f, 140f, 760f, 76f, blocksPointer: false).With(typeof(MessageBox), BoxFields("tipBox", 3f, []))
            .With(typeof(MessagePrompt), new
            {
                m_MessageBox = Ref("tipBox", typeof(MessageBox)), m_Anchor = Ref("tipBoxAnchor", typeof(Transform)),
                m_Messages = new[] { "Tip: the further a level, the more rivals and ramps", "Tip: drag skiers into targets for extra coins", "Tip: revive rings bring a lost skier back" },
            });
    }

    void ConfirmBox()
    {
        SceneEntry confirm = MessageBoxFrame("confirmBox", 0.5f, 0.5f, 0f, 640f, 320f, blocksPointer: true);
        PressButton("confirmYes", "confirmBoxPanel", "Yes", -140f, -95f, 220f, 84f, (Ref("resetter", typeof(ProgressResetter)), nameof(ProgressResetter.ResetProgress)));
        PressButton("confirmNo", "confirmBoxPanel", "No", 0.5f, 140f, -95f, 220f, 84f, s_tabIdle);
        confirm.With(typeof(MessageBox), BoxFields("confirmBox", 30f, [Ref("confirmYes", typeof(AnimationButtonEvent)), Ref("confirmNo", typeof(AnimationButtonEvent))]))
            .With(typeof(MessagePrompt), new
            {
                m_MessageBox = Ref("confirmBox", typeof(MessageBox)), m_Anchor = Ref("confirmBoxAnchor", typeof(Transform)), m_Title = "Settings",
                m_Messages = new[] { "Reset all progress?" },
            });
        // Under the overlay, not a scene root: a target's pieces join the roots mid-race, and the list must not grow then.
        doc.Add("resetter", "Progress Resetter", "hud").With(typeof(ProgressResetter), new { m_Resources = Refs([Asset(Assets.Coins)]) });
    }

    void ScreenButton(string id, string parent, string caption, float x, float y, string method) =>
        PressButton(id, parent, caption, x, y, 340f, 104f, (Ref("player", typeof(PlayerController)), method));

    /// <summary>The win title grows in; its tween occurrence's completion pops Next in, so Next waits for the title.</summary>
    void WinReveal()
    {
        Find("winTitle")
            .With(typeof(TweenAnimation), new
            {
                Type = AnimationType.Scale, EndValue = V(0.3f, 0.3f, 1f), IsFrom = true, Duration = 0.45f, Ease = Ease.OutBack, AutoPlay = false, RestartOnEnable = true,
            })
            .With(typeof(TweenOccurrence), new { m_ABSAnimation = Ref("winTitle", typeof(TweenAnimation)) });
        Find("nextHolder")
            .With(typeof(TweenAnimation), new { Type = AnimationType.Scale, EndValue = V(0f, 0f, 1f), IsFrom = true, Duration = 0.25f, Ease = Ease.OutBack, AutoPlay = false })
            .With(typeof(TweenOccurrence), new { m_ABSAnimation = Ref("nextHolder", typeof(TweenAnimation)) });
        Wire("winTitle", Link<TweenOccurrence, TweenOccurrence>("nextHolder", nameof(TweenOccurrence.Play), "winTitle", t => t.OnComplete));
    }

    static object BoxFields(string id, float seconds, JsonNode[] buttons) => new
    {
        m_Box = Ref(id + "Panel", typeof(RectNode)), m_Title = Ref(id + "Title", typeof(RichLabel)), m_Message = Ref(id + "Message", typeof(RichLabel)),
        m_ButtonEvents = Refs(buttons), m_ShowDuration = seconds,
        m_SwithInAnimations = Refs([Ref(id + "Panel", typeof(TweenAnimation)), Ref(id + "Fader", typeof(TweenAnimation))]),
        m_SwithOutAnimations = Refs([Ref(id + "Fader", typeof(TweenAnimation), 1)]),
    };
}
