/*
 * Writes the in-game overlay of one level into a SceneDoc as objects, components and references,
 * all tied together by string ids. Build is the entry point: it adds the hud root, then the
 * counters, race overlay, joystick, menu, end screens and quit prompt, and finally hands the same
 * document to RaceScreens. Node and Stretch place each rectangle, and Text, Button and CoinIcon
 * build on them. A reference made by Ref is only an id and a type, so it may name something added
 * later, whereas Find needs the object to be in the document already. SoundAndMusic.Screens looks
 * up the menu and the end screens by id, so it has to run after Build.
 */
using System.Text.Json.Nodes;
using Keel.Core;
using Keel.UI;
using Tarn.Cragline.UI;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>The overlay: coin counter, the touch joystick, the start menu (Screens.Menus.cs), and the race, win and loss screens.</summary>
sealed partial class Screens(SceneDoc doc)
{
    internal SceneDoc Doc => doc;

    /// <summary>
    /// A JsonNode can have only one parent, so this shared colour must not be added directly to
    /// several JsonObjects or JsonArrays; here it is passed as a property of the options given to
    /// With.
    /// </summary>
    internal static readonly JsonObject s_panel = Rgb(0.05f, 0.12f, 0.25f, 0.78f);
    static readonly JsonObject s_accent = Rgb(1f, 0.55f, 0.1f);

    /// <summary>
    /// Both anchors are the same point of the parent, so w and h are the full size and (x, y) is
    /// the offset from that point to the pivot. For example, coinPanel with anchor and pivot (0, 1)
    /// and offset (24, -24) has its top-left corner 24 in from the left and 24 down from the top of
    /// the hud.
    /// </summary>
    internal SceneEntry Node(string id, string name, string parent, float ax, float ay, float x, float y, float w, float h, float pivotX = 0.5f, float pivotY = 0.5f) =>
        doc.Add(id, name, parent).Layer("UI").With(typeof(RectNode), new
        {
            anchorMin = Vec2(ax, ay), anchorMax = Vec2(ax, ay), pivot = Vec2(pivotX, pivotY), anchoredPosition = Vec2(x, y), sizeDelta = Vec2(w, h),
        });

    /// <summary>
    /// The anchors are opposite corners of the parent and sizeDelta is zero, so the rectangle fills
    /// the parent and follows its size.
    /// </summary>
    internal SceneEntry Stretch(string id, string name, string parent) =>
        doc.Add(id, name, parent).Layer("UI").With(typeof(RectNode), new { anchorMin = Vec2(0f, 0f), anchorMax = Vec2(1f, 1f), sizeDelta = Vec2(0f, 0f) });

    /// <summary>
    /// The id also serves as the object's name, and the position counts from the parent's centre.
    /// The label is no raycast target, so a caption does not take the click meant for the button
    /// under it.
    /// </summary>
    internal void Text(string id, string parent, string text, float size, float x, float y, float w, float h, bool outline = true)
    {
        SceneEntry label = Node(id, id, parent, 0.5f, 0.5f, x, y, w, h)
            .With(typeof(Label), new { text, fontSize = size, raycastTarget = false, color = Rgb(1f, 1f, 1f) });
        if (outline) label.With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });
    }

    /// <summary>
    /// A button whose click calls <paramref name="method"/> on the player controller (or on <paramref name="target"/>), then
    /// hides <paramref name="hides"/> if given.
    /// </summary>
    void Button(string id, string parent, string caption, string? method, float y, string? hides = null, float x = 0f, JsonObject? target = null)
    {
        // The array may hold zero, one or two listeners, the method call ahead of the hide.
        var listeners = new JsonArray();
        // The target becomes a child of the new listener, so a caller must pass a fresh node, not
        // one that already sits in another object.
        if (method is not null) listeners.Add(new JsonObject { ["target"] = target ?? Ref("player", typeof(PlayerController)), ["method"] = method });
        if (hides is not null) listeners.Add(Shows(hides, false));
        Button(id, parent, caption, listeners, x, y, 340f, 104f, 46f);
    }

    /// <summary>A button at (<paramref name="x"/>, <paramref name="y"/>) from the parent's centre whose click calls <paramref name="listeners"/>.</summary>
    internal SceneEntry Button(string id, string parent, string caption, JsonArray listeners, float x, float y, float w, float h, float fontSize)
    {
        // The button's targetGraphic is the Image on the same object, so a graphic swapped for
        // another type needs this reference changed too.
        SceneEntry button = Node(id, id, parent, 0.5f, 0.5f, x, y, w, h)
            .With(typeof(Image), new { color = s_accent, sprite = Asset(Sprites.Panel) })
            .With(typeof(Keel.UI.Button), new { targetGraphic = Ref(id, typeof(Image)), onClick = new JsonObject { ["listeners"] = listeners } });
        // The caption's id is the button's id plus "Caption"; SoundAndMusic.SoundButton builds the
        // same string to reach the label, so the suffix must stay in step.
        Text(id + "Caption", id, caption, fontSize, 0f, 0f, w, h);
        // Returns the button, not its caption, so that a caller can chain more components onto it,
        // as SoundButton does with its SoundSwitch.
        return button;
    }

    /// <summary>A listener that shows or hides a scene object.</summary>
    internal static JsonObject Shows(string id, bool active) =>
        new() { ["target"] = Ref(id), ["method"] = nameof(SceneObject.SetActive), ["argument"] = nameof(ListenerArgument.Bool), ["boolArgument"] = active };

    /// <summary>Hearts and pop-ups that ride over the banana boat, and the race place.</summary>
    void BoatCanvas()
    {
        Node("placePanel", "Place", "raceHud", 0.5f, 1f, 0f, -24f, 200f, 86f, 0.5f, 1f).With(typeof(Image), new { color = s_panel, sprite = Asset(Sprites.Panel), raycastTarget = false });
        // The caption and the number share the panel: this one is centred at -45 and spans -90 to
        // 0, and the number centred at 40 spans -5 to 85, within the panel's -100 to 100.
        Text("placeCaption", "placePanel", "PLACE", 22f, -45f, 0f, 90f, 40f, outline: false);
        Node("placeLabel", "Place Number", "placePanel", 0.5f, 0.5f, 40f, 0f, 90f, 80f)
            .With(typeof(Label), new { text = "1", fontSize = 58f, raycastTarget = false, color = Rgb(1f, 0.85f, 0.25f) });

        // The holder is placed at the banana boat's screen point every physics step, so it anchors at the canvas corner.
        Stretch("boatCanvas", "Boat Canvas", "raceHud");
        Node("boatHolder", "Holder", "boatCanvas", 0f, 0f, 0f, 0f, 220f, 120f);
        // The hearts stand at x = -44, 0 and 44; at 38 wide that leaves gaps of 6. The ids heart0
        // to heart2 are listed by hand in m_HeartIcons below, so a different count has to change
        // in both places.
        for (int i = 0; i < 3; i++)
            Node($"heart{i}", "Heart", "boatHolder", 0.5f, 0.5f, -44f + i * 44f, -20f, 38f, 38f)
                .With(typeof(Image), new { color = Rgb(1f, 0.22f, 0.32f), sprite = Asset(Sprites.Heart), raycastTarget = false })
                .With(typeof(Outline), new { effectColor = Rgb(1f, 1f, 1f, 0.9f), effectDistance = Vec2(2f, -2f) });
        // The two ids are what m_NewSkierUI and m_DroppedSkierUI refer to, and both labels sit at
        // the same spot above the hearts.
        PopUp("newSkier", "+1 skier", Rgb(0.4f, 1f, 0.5f));
        PopUp("droppedSkier", "skier lost!", Rgb(1f, 0.35f, 0.35f));
        Find("boatCanvas").With(typeof(Tarn.Spraywake.BoatCanvas), new
        {
            m_PlayerLink = Asset(Assets.PlayerLink), m_BananaLink = Asset(Assets.BananaLink), m_CameraLink = Asset(Assets.GameCameraLink),
            m_UIHolder = Ref("bananaHearts"), m_HeartIcons = Refs([Ref("heart0", typeof(Image)), Ref("heart1", typeof(Image)), Ref("heart2", typeof(Image))]),
            m_PlaceText = Ref("placeLabel", typeof(Label)), m_ParentHolder = Ref("boatHolder", typeof(RectNode)),
            m_NewSkierUI = Ref("newSkier"), m_DroppedSkierUI = Ref("droppedSkier"),
        }).With(typeof(Tarn.Framework.ComponentAssetLinking.Builtins.TransformLink), new { m_Asset = Asset(Assets.BoatCanvasLink) });
    }

    /// <summary>A label that pops up and fades each time its animation plays; invisible until then.</summary>
    void PopUp(string id, string text, JsonObject color)
    {
        // The label starts at alpha 0, and two yoyo loops take it to the given colour and back in
        // 2 × 0.35 = 0.7 s. An odd loop count would end on the colour and leave the label showing.
        Node(id, id, "boatHolder", 0.5f, 0.5f, 0f, 40f, 260f, 50f)
            .With(typeof(Label), new { text, fontSize = 40f, raycastTarget = false, color = Rgb(1f, 1f, 1f, 0f) })
            // Read on bright water and sky alike: the outline fades with the label.
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.85f), effectDistance = Vec2(2.5f, -2.5f) })
            .With(typeof(Keel.Tweening.TweenAnimation), new
            {
                Type = Keel.Tweening.AnimationType.Color, EndColor = color, Duration = 0.35f, Loops = 2, LoopType = Keel.Tweening.LoopType.Yoyo, AutoPlay = false,
            });
    }

    /// <summary>The first jump's lesson: rings on a flying skier and on a target, and a finger running between them.</summary>
    void JumpHint()
    {
        // Everything the lesson draws hangs under this one inactive object, so the coach needs a
        // single reference, m_Hint, to show or hide it all.
        Stretch("jumpHint", "Jump Hint", "raceHud").Inactive();
        Node("jumpHintText", "Jump Hint Text", "jumpHint", 0.5f, 1f, 0f, -130f, 1100f, 60f)
            .With(typeof(Label), new { text = "Press a flying skier and drag it onto a target!", fontSize = 44f, raycastTarget = false, color = Rgb(1f, 0.95f, 0.4f) })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.9f), effectDistance = Vec2(3f, -3f) });
        Marker("jumpHintSkier", "Skier Ring", 120f, Rgb(0.25f, 1f, 0.4f));
        Marker("jumpHintTarget", "Target Ring", 140f, Rgb(1f, 0.25f, 0.85f));
        // Anchored at the canvas corner like the two rings, so one set of coordinates serves all
        // three.
        Node("jumpHintFinger", "Finger", "jumpHint", 0f, 0f, 0f, 0f, 54f, 54f)
            .With(typeof(Image), new { color = Rgb(1f, 1f, 1f), sprite = Asset(Sprites.Knob), raycastTarget = false })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.8f), effectDistance = Vec2(2f, -2f) });
        // The coach is added without a parent, outside jumpHint: that object starts inactive, and
        // a coach inside it would be switched off with it.
        doc.Add("jumpCoach", "Jump Coach").With(typeof(JumpCoach), new
        {
            m_BananaLink = Asset(Assets.BananaLink), m_Hint = Ref("jumpHint"), m_SkierMarker = Ref("jumpHintSkier", typeof(RectNode)),
            m_TargetMarker = Ref("jumpHintTarget", typeof(RectNode)), m_Finger = Ref("jumpHintFinger", typeof(RectNode)),
        });
    }

    // Placed at a screen point every frame, so anchored at the canvas corner; the coach makes it beat.
    void Marker(string id, string name, float size, JsonObject color) =>
        Node(id, name, "jumpHint", 0f, 0f, 0f, 0f, size, size).With(typeof(Image), new { color, sprite = Asset(Sprites.Ring), raycastTarget = false });

    /// <summary>
    /// Returns nothing, so a caller that wants another component on the icon has to look it up by
    /// id, as Build does for coinIcon.
    /// </summary>
    void CoinIcon(string id, string parent, float ax, float ay, float x, float y, float size) =>
        Node(id, "Coin Icon", parent, ax, ay, x, y, size, size).With(typeof(Image), new { color = Rgb(1f, 0.8f, 0.15f), sprite = Asset(Sprites.Coin), raycastTarget = false });

    /// <summary>
    /// Returns the first object with this id by a linear scan of the document. It sees only what
    /// has been added so far, so call it after the object is made.
    /// </summary>
    internal SceneEntry Find(string id)
    {
        foreach (SceneEntry e in doc.Objects) if (e.Id == id) return e;
        // Throwing with the id stops the build at a misspelt or missing name, where a null would
        // fail later with no hint of which object was meant.
        throw new KeyNotFoundException(id);
    }

    public void Build(LevelPlan plan)
    {
        // The root of the overlay, added first because everything below names it as parent. Its
        // RectNode is also the joystick's canvas transform, and ScreenBack joins it near the end.
        doc.Add("hud", "Overlay").Layer("UI").With(typeof(Canvas), new { sortingOrder = 0 }).With(typeof(RectNode));

        Node("coinPanel", "Coin Counter", "hud", 0f, 1f, 24f, -24f, 230f, 72f, 0f, 1f).With(typeof(Image), new { color = s_panel, sprite = Asset(Sprites.Panel), raycastTarget = false });
        CoinIcon("coinIcon", "coinPanel", 0f, 0.5f, 40f, 0f, 44f);
        Find("coinIcon").With(typeof(Tarn.Framework.ComponentAssetLinking.Builtins.TransformLink), new { m_Asset = Asset(CoinFlight.MeterLink) });
        // The label spans 65 to 215 of the 230-wide panel, clear of the icon's 18 to 62. Left
        // alignment makes a longer number grow to the right, away from the icon.
        Node("coinLabel", "Coins", "coinPanel", 0f, 0.5f, 140f, 0f, 150f, 60f)
            .With(typeof(Label), new { text = "0", fontSize = 40f, raycastTarget = false, alignment = TextAlignment.MiddleLeft });
        Node("levelLabel", "Level", "hud", 1f, 1f, -24f, -24f, 300f, 60f, 1f, 1f)
            .With(typeof(Label), new { text = $"Level {plan.Number}", fontSize = 34f, raycastTarget = false, alignment = TextAlignment.MiddleRight })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });

        // Race-only: shown by the start of the race, hidden again when it ends.
        Stretch("raceHud", "Race Overlay", "hud").With(typeof(CanvasGroup)).With(typeof(Tarn.Framework.TweenComponents.CanvasGroupFader), new
        {
            m_CanvasGroup = Ref("raceHud", typeof(CanvasGroup)), m_StartFromCurrentAlpha = false, m_StartAlpha = 0f, m_EndAlpha = 1f, m_Duration = 0.6f,
        });
        // The hint is gone 7.2 s after its animation starts: 6 s of delay, then a 1.2 s fade to
        // alpha 0.
        Node("raceHint", "Hint", "raceHud", 0.5f, 0f, 0f, 40f, 700f, 50f)
            .With(typeof(Label), new { text = "Steer onto the ramp, drag skiers into the targets!", fontSize = 32f, raycastTarget = false, color = Rgb(1f, 1f, 1f) })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.85f), effectDistance = Vec2(2.5f, -2.5f) })
            // Read once at the start, then out of the way of the race.
            .With(typeof(Keel.Tweening.TweenAnimation), new { Type = Keel.Tweening.AnimationType.Fade, EndAlpha = 0f, Delay = 6f, Duration = 1.2f });

        // Its panel and canvas are children of raceHud, so they fade in and out with the race
        // overlay and must be added after it.
        BoatCanvas();
        // Only level 1 has the lesson's objects; Find on any of their ids throws in other levels.
        if (plan.Number == 1) JumpHint();

        // The holder covers the whole hud, while its two images are no raycast targets and only
        // mark positions.
        SceneEntry joystick = Stretch("joystick", "Touch Joystick", "hud");
        Node("joystickBase", "Base Locator", "joystick", 0.5f, 0.5f, 0f, 0f, 150f, 150f)
            .With(typeof(Image), new { color = Rgb(1f, 1f, 1f, 0.55f), sprite = Asset(Sprites.Ring), raycastTarget = false });
        Node("joystickKnob", "Touch Locator", "joystick", 0.5f, 0.5f, 0f, 0f, 72f, 72f)
            .With(typeof(Image), new { color = Rgb(1f, 1f, 1f, 0.6f), sprite = Asset(Sprites.Knob), raycastTarget = false });
        joystick.With(typeof(TouchJoystick), new
        {
            m_MaxDistance = 160f, m_BaseLocator = Ref("joystickBase", typeof(Image)), m_TouchLocator = Ref("joystickKnob", typeof(Image)), m_CanvasTransform = Ref("hud", typeof(RectNode)),
        });

        Menu(plan);

        // Starts inactive, so showing it counts as an enable, and SoundAndMusic.Screens uses that
        // to change to the calm theme.
        Stretch("winScreen", "Win Screen", "hud").Inactive().With(typeof(Image), new { color = Rgb(0.02f, 0.2f, 0.12f, 0.55f) });
        Text("winTitle", "winScreen", "Level complete", 90f, 0f, 150f, 1000f, 120f);
        // The icon and the count read as one centred row for a three-digit count.
        CoinIcon("winCoinIcon", "winScreen", 0.5f, 0.5f, -57f, 30f, 56f);
        // The icon spans -85 to -29 and this left-aligned label starts at 86 - 100 = -14, so the
        // row is centred when the digits end near 85. Shorter or longer counts shift only the
        // right end.
        Node("winCoins", "Coins", "winScreen", 0.5f, 0.5f, 86f, 30f, 200f, 70f)
            .With(typeof(Label), new { text = "0", fontSize = 56f, raycastTarget = false, color = Rgb(1f, 0.85f, 0.25f), alignment = TextAlignment.MiddleLeft })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });
        Text("winBest", "winScreen", "", 30f, 0f, -220f, 1000f, 44f);
        // Next is placed at (0, 0) inside this holder, so on the screen it lies at (-190, -130),
        // level with Retry at (190, -130). Move the holder to move the button.
        Node("nextHolder", "Next Holder", "winScreen", 0.5f, 0.5f, -190f, -130f, 340f, 104f);
        ScreenButton("nextButton", "nextHolder", "Next", 0f, 0f, nameof(PlayerController.LoadNextLevel));
        ScreenButton("winRetryButton", "winScreen", "Retry", 190f, -130f, nameof(PlayerController.RestartLevel));
        WinReveal();

        Stretch("lossScreen", "Loss Screen", "hud").Inactive().With(typeof(Image), new { color = Rgb(0.25f, 0.03f, 0.05f, 0.55f) });
        Text("lossTitle", "lossScreen", "Out of the race", 90f, 0f, 130f, 1000f, 120f);
        Text("lossHint", "lossScreen", "Keep a skier on board and cross the line first", 34f, 0f, 45f, 1000f, 50f);
        ScreenButton("retryButton", "lossScreen", "Retry", 0f, -60f, nameof(PlayerController.RestartLevel));

        // Made at load: their first showing, mid-race, then only enables what is already made.
        doc.Add("screenWarmUp", "Screen Warm-up", "hud").With(typeof(ScreenWarmUp), new { m_Screens = Refs([Ref("winScreen"), Ref("lossScreen")]) });

        // Over the start screen when Escape is pressed there; it takes every click while it shows.
        Stretch("quitPrompt", "Quit Prompt", "hud").Inactive().With(typeof(Image), new { color = Rgb(0.02f, 0.05f, 0.12f, 0.75f) });
        Text("quitTitle", "quitPrompt", "Quit Spraywake?", 80f, 0f, 110f, 1000f, 110f);
        // Refers to the ScreenBack that is put on hud just below; the reference holds only the id
        // and type, so the order does not matter. At 340 wide, Quit spans -360 to -20 and Stay 20
        // to 360.
        Button("quitButton", "quitPrompt", "Quit", nameof(ScreenBack.Quit), -60f, x: -190f, target: Ref("hud", typeof(ScreenBack)));
        // With no method, the only listener is the one that hides the prompt.
        Button("stayButton", "quitPrompt", "Stay", null, -60f, hides: "quitPrompt", x: 190f);
        // Placed on hud because the screens it refers to are themselves switched on and off.
        Find("hud").With(typeof(ScreenBack), new
        {
            m_Player = Ref("player", typeof(PlayerController)), m_StartScreen = Ref("homePage"), m_Menu = Ref("menu", typeof(Tarn.Framework.UI.Paging.PageManager)), m_WinScreen = Ref("winScreen"),
            m_LossScreen = Ref("lossScreen"), m_QuitPrompt = Ref("quitPrompt"),
        });

        // Both labels follow ShownCoins and not Coins, so the counter and the win screen show the
        // same figure; the "0" they were made with is only a starting text.
        foreach (string label in new[] { "coinLabel", "winCoins" })
            Find(label).With(typeof(CoinCounterText), new { m_Resource = Asset(Assets.ShownCoins), m_Text = Ref(label, typeof(Label)) });
        doc.Add("coins", "Coin Counter").With(typeof(SingleResourceManager), new
        {
            m_ScoreResource = Asset(Assets.Coins), m_ShownResource = Asset(Assets.ShownCoins),
            m_Collector = Asset(CoinFlight.Collector), m_FlyFrom = Asset(Assets.PlayerLink),
        });
        new RaceScreens(doc).Build(plan);
    }
}
