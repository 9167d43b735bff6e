using System.Text.Json.Nodes;
using Keel.Core;
using Keel.Rendering;
using Keel.UI;
using Tarn.Cragline.UI;
using Tarn.Framework;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.GenericEventSystem.Extensions;
using Tarn.Framework.GenericEventSystem.Sequencing;
using Tarn.Framework.GlobalMessagingSystem;
using Tarn.Framework.PrimaryResourceSystem;
using Tarn.Framework.Timers;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// What the race adds to the overlay, wired in scene data: the pause button and panel, the race clock, the win
/// panel's result and confetti, and on level 1 the first-race tutorial. The race-flow object is switched on by the
/// start of the race and off when it ends, so its enable event starts and stops all of it.
/// </summary>
sealed class RaceScreens(SceneDoc doc)
{
    public const string Pauser = "events/Pause";
    public const string Reloader = "events/Reload";
    public const string TutorialDone = "resources/TutorialDone";
    /// <summary>Fixed, so a new build still knows that the tutorial was seen.</summary>
    public const string TutorialDoneKey = "c4f7a1d2-6b3e-4f58-9a0c-71e2d5b8f346";
    public const string RaceFlow = "raceFlow";

    static readonly JsonObject s_panel = Rgb(0.05f, 0.12f, 0.25f, 0.78f);
    static readonly JsonObject s_accent = Rgb(1f, 0.55f, 0.1f);

    readonly List<JsonObject> _wires = new();
    readonly List<JsonObject> _raceStart = new();
    readonly List<JsonObject> _raceEnd = new();

    /// <summary>The shared assets and the message bus template, written once for every level.</summary>
    public static void WriteShared(string content)
    {
        AssetFile.Write(content, Pauser, typeof(TimePauser), new JsonObject());
        AssetFile.Write(content, Reloader, typeof(SceneReloader), new JsonObject());
        AssetFile.Write(content, TutorialDone, typeof(BoolResource), new JsonObject { ["m_Key"] = new JsonObject { ["m_ID"] = TutorialDoneKey } });
        var bus = new SceneDoc();
        bus.Add("messages", "Global Message System").With(typeof(GlobalMessageSystem));
        bus.Write(Path.Combine(content, "resources", "Prefabs", "GlobalMessageSystem.template.json"));
    }

    public void Build(LevelPlan plan)
    {
        doc.Add(RaceFlow, "Race Flow").Inactive();
        RaceClock();
        PauseButton();
        WinResult();
        if (plan.Number == 1) Tutorial();
        // Last, so it is drawn over everything else of the overlay.
        new PausePanel(doc).Build("hud", Asset(Pauser), Asset(Reloader));
        PauseWiring();

        Find(RaceFlow).With(typeof(EnableEvent), new { m_OnEnableActions = new JsonArray([.. _raceStart]), m_OnDisableActions = new JsonArray([.. _raceEnd]) })
            .With(typeof(RoutineAction));
        doc.Add("raceWiring", "Race Wiring").With(typeof(AwakeeEventRegisteror), new { m_Registers = new JsonArray([.. _wires]) });
    }

    void RaceClock()
    {
        Find(RaceFlow).With(typeof(SnappedTimer), new { m_Duration = 3600f, m_Snap = 1f });
        Node("clockPanel", "Race Clock", "raceHud", 0.5f, 1f, 0f, -120f, 170f, 60f, 0.5f, 1f)
            .With(typeof(Image), new { color = s_panel, sprite = Asset(Sprites.Panel), raycastTarget = false });
        Node("clockLabel", "Race Clock Time", "clockPanel", 0.5f, 0.5f, 0f, 0f, 160f, 56f)
            .With(typeof(Label), new { text = "0:00", fontSize = 40f, raycastTarget = false, color = Rgb(1f, 1f, 1f) })
            .With(typeof(RaceClockLabel), new { m_Label = Ref("clockLabel", typeof(Label)) });
        _raceStart.Add(Act<SnappedTimer>(RaceFlow, nameof(SnappedTimer.RestartTimer)));
        _raceEnd.Add(Act<SnappedTimer>(RaceFlow, nameof(SnappedTimer.PauseTimer)));
        Wire(Ref(RaceFlow, typeof(SnappedTimer)), On<SnappedTimer>(t => t.OnSnappedUpdate), Ref("clockLabel", typeof(RaceClockLabel)), Do<RaceClockLabel>(nameof(RaceClockLabel.ShowSeconds)));
    }

    void PauseButton()
    {
        Node("pauseButton", "Pause Button", "raceHud", 0f, 1f, 24f, -120f, 96f, 96f, 0f, 1f)
            .With(typeof(Image), new { color = s_accent, sprite = Asset(Sprites.Panel) })
            // Kept out of the gamepad's and the arrow keys' focus: they steer in the race, and B or Start pause.
            .With(typeof(Keel.UI.Button), new
            {
                targetGraphic = Ref("pauseButton", typeof(Image)), focusable = false,
                onClick = Listeners(Ref(RaceFlow, typeof(ConditionalAction)), nameof(ConditionalAction.TryToDo)),
            })
            .With(typeof(BackKeyEvent))
            .With(typeof(GameObjectActivator));
        for (int i = 0; i < 2; i++)
            Node($"pauseBar{i}", "Bar", "pauseButton", 0.5f, 0.5f, -13f + i * 26f, 0f, 16f, 48f)
                .With(typeof(Image), new { color = Rgb(1f, 1f, 1f), raycastTarget = false });
        // Pausing is possible only while the race runs: the race-flow routine is the gate's condition.
        Find(RaceFlow).With(typeof(ConditionalAction), new { m_Condition = Ref(RaceFlow, typeof(RoutineAction)) })
            .With(typeof(FocusLossEvent));
        _raceStart.Add(Act<RoutineAction>(RaceFlow, nameof(RoutineAction.StartRoutine)));
        _raceEnd.Add(Act<RoutineAction>(RaceFlow, nameof(RoutineAction.EndRoutine)));
    }

    void PauseWiring()
    {
        JsonObject pauser = Asset(Pauser);
        JsonObject gate = Ref(RaceFlow, typeof(ConditionalAction));
        int tryToDo = Do<ConditionalAction>(nameof(ConditionalAction.TryToDo));
        Wire(Ref("pauseButton", typeof(BackKeyEvent)), On<BackKeyEvent>(b => b.OnBackKey), gate, tryToDo);
        Wire(Ref(RaceFlow, typeof(FocusLossEvent)), On<FocusLossEvent>(f => f.OnFocusLost), gate, tryToDo);
        // The panel is shown first and time paused once it is in; time resumes first and the panel slides out after.
        JsonObject modal = Ref(PausePanel.Panel, typeof(Tarn.Framework.UI.Paging.ModalPage));
        int invoke = Do<Tarn.Framework.UI.ActionsAndEvents.EngineEventAction>(nameof(Tarn.Framework.UI.ActionsAndEvents.EngineEventAction.Invoke));
        int onPause = On<TimePauser>(p => p.OnPause), onResume = On<TimePauser>(p => p.OnResume);
        Wire(gate, On<ConditionalAction>(c => c.OnSucceeded), Ref(PausePanel.ShowRelay, typeof(Tarn.Framework.UI.ActionsAndEvents.EngineEventAction)), invoke);
        Wire(modal, On<Tarn.Framework.UI.Paging.ModalPage>(m => m.OnSwitchInEnd), pauser, Do<TimePauser>(nameof(TimePauser.PauseTime)));
        Wire(Ref(PausePanel.Panel, typeof(BackKeyEvent)), On<BackKeyEvent>(b => b.OnBackKey), pauser, Do<TimePauser>(nameof(TimePauser.ResumeTime)));
        Wire(pauser, onResume, Ref(PausePanel.HideRelay, typeof(Tarn.Framework.UI.ActionsAndEvents.EngineEventAction)), invoke);
        Wire(modal, On<Tarn.Framework.UI.Paging.ModalPage>(m => m.OnSwitchOutEnd), Ref(PausePanel.Switch, typeof(GameObjectActivatorField)), Do<GameObjectActivatorField>(nameof(GameObjectActivatorField.Deactivate)));
        // OnPause / OnResume switch the pause button and the joystick.
        Wire(pauser, onPause, Ref("pauseButton", typeof(GameObjectActivator)), Do<GameObjectActivator>(nameof(GameObjectActivator.Deactivate)));
        Wire(pauser, onResume, Ref("pauseButton", typeof(GameObjectActivator)), Do<GameObjectActivator>(nameof(GameObjectActivator.Activate)));
        Find(RaceFlow).With(typeof(PauseReport), new { m_Player = Ref("player", typeof(PlayerController)), m_RaceClock = Ref(RaceFlow, typeof(SnappedTimer)) });
        Wire(pauser, onPause, Ref(RaceFlow, typeof(PauseReport)), Do<PauseReport>(nameof(PauseReport.ReportPause)));
        Wire(pauser, onResume, Ref(RaceFlow, typeof(PauseReport)), Do<PauseReport>(nameof(PauseReport.ReportResume)));
        Find("joystick").With(typeof(BehaviourEnabler), new { m_Behaviour = Ref("joystick", typeof(TouchJoystick)) });
        Wire(pauser, onPause, Ref("joystick", typeof(BehaviourEnabler)), Do<BehaviourEnabler>(nameof(BehaviourEnabler.Deactivate)));
        Wire(pauser, onResume, Ref("joystick", typeof(BehaviourEnabler)), Do<BehaviourEnabler>(nameof(BehaviourEnabler.Activate), []));
    }

    void WinResult()
    {
        Node("winResult", "Win Place", "winScreen", 0.5f, 0.5f, 0f, 82f, 900f, 50f)
            .With(typeof(Label), new { text = "", fontSize = 40f, raycastTarget = false, color = Rgb(1f, 1f, 1f) })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });
        Node("winGained", "Win Coins Gained", "winScreen", 0.5f, 0.5f, -150f, -40f, 300f, 46f)
            .With(typeof(Label), new { text = "", fontSize = 32f, raycastTarget = false, color = Rgb(1f, 0.85f, 0.25f) });
        Node("winTimeCaption", "Time Caption", "winScreen", 0.5f, 0.5f, 95f, -40f, 110f, 46f)
            .With(typeof(Label), new { text = "TIME", fontSize = 26f, raycastTarget = false, color = Rgb(1f, 1f, 1f, 0.8f) });
        Node("winTime", "Win Time", "winScreen", 0.5f, 0.5f, 195f, -40f, 120f, 46f)
            .With(typeof(Label), new { text = "", fontSize = 32f, raycastTarget = false, color = Rgb(1f, 1f, 1f), alignment = TextAlignment.MiddleLeft });
        // On an object live from the start: the bus is found (or made) while the level loads, not at the win.
        doc.Add("raceResult", "Race Result").With(typeof(RaceResultPanel), new
        {
            m_PlaceLabel = Ref("winResult", typeof(Label)), m_CoinsLabel = Ref("winGained", typeof(Label)), m_TimeLabel = Ref("winTime", typeof(Label)),
        });
        Find(RaceFlow).With(typeof(RaceResultReporter), new
        {
            m_Coins = Ref("coins", typeof(SingleResourceManager)), m_BoatCanvas = Ref("boatCanvas", typeof(Tarn.Spraywake.BoatCanvas)),
            m_RaceClock = Ref(RaceFlow, typeof(SnappedTimer)),
        });
        _raceStart.Add(Act<RaceResultReporter>(RaceFlow, nameof(RaceResultReporter.MarkStart)));

        // Confetti in front of the lens, played when the win screen shows.
        doc.Add("confetti", "Confetti", "lens").At(0f, 3.5f, 9f).With(typeof(ParticleSystem), new
        {
            PlayOnCreation = false, Looping = false, Duration = 1.5f, EmissionRate = 60f, Bursts = new[] { new { Time = 0f, Count = 80 } },
            StartLifetime = 2.5f, StartSpeed = 5f, StartSize = 0.22f, GravityModifier = 0.6f, Shape = ParticleShape.Box, BoxSize = V(9f, 0.5f, 1f),
            StartColor = Rgb(1f, 0.85f, 0.2f), BirthTint = Rgb(0.35f, 0.9f, 1f), DeathTint = Rgb(1f, 0.3f, 0.55f, 0f),
        }).With(typeof(ParticleEmitter), new { m_Particles = Refs([Ref("confetti", typeof(ParticleSystem))]) });
        Find("winScreen").With(typeof(EnableEvent), new
        {
            m_OnEnableActions = new JsonArray(Act<RaceResultReporter>(RaceFlow, nameof(RaceResultReporter.Report)), Act<ParticleEmitter>("confetti", nameof(ParticleEmitter.Play))),
        });
    }

    /// <summary>
    /// Three hints, each shown until a delay passes or the player does what it says (the first coin, the first ramp),
    /// only in the first race ever: a one-time action kept in the preferences starts the sequence.
    /// </summary>
    void Tutorial()
    {
        // The pause panel's title stands where the hint does: the hint's layer is off from the pause request to the
        // resume, and the hint itself keeps the tutorial's own showing and hiding.
        doc.Add("tutorialLayer", "Tutorial Layer", "hud").Layer("UI")
            .With(typeof(RectNode), new { anchorMin = Vec2(0f, 0f), anchorMax = Vec2(1f, 1f), sizeDelta = Vec2(0f, 0f) })
            .With(typeof(GameObjectActivator));
        JsonObject layer = Ref("tutorialLayer", typeof(GameObjectActivator));
        Wire(Ref(RaceFlow, typeof(ConditionalAction)), On<ConditionalAction>(c => c.OnSucceeded), layer, Do<GameObjectActivator>(nameof(GameObjectActivator.Deactivate)));
        Wire(Asset(Pauser), On<TimePauser>(p => p.OnResume), layer, Do<GameObjectActivator>(nameof(GameObjectActivator.Activate)));
        Node("tutorialHint", "Tutorial Hint", "tutorialLayer", 0.5f, 0.5f, 0f, 95f, 760f, 96f).Inactive()
            .With(typeof(Image), new { color = s_panel, sprite = Asset(Sprites.Panel), raycastTarget = false })
            .With(typeof(GameObjectActivator));
        Node("tutorialText", "Tutorial Text", "tutorialHint", 0.5f, 0.5f, 0f, 0f, 740f, 90f)
            .With(typeof(Label), new { text = "", fontSize = 54f, raycastTarget = false, color = Rgb(1f, 0.9f, 0.35f) })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });

        doc.Add("tutorial", "Tutorial")
            .With(typeof(PermanentOneTimeAction), new { m_IsDone = Asset(TutorialDone) });
        string[] hints = ["Drag to steer", "Grab the coins", "Ride the ramp"];
        float[] waits = [4f, 12f, 10f];
        var states = new JsonArray();
        for (int i = 0; i < hints.Length; i++)
        {
            string step = $"tutorialStep{i}";
            doc.Add(step, hints[i], "tutorial")
                .With(typeof(LabelTextSetter), new { m_Label = Ref("tutorialText", typeof(Label)), m_Text = hints[i] })
                .With(typeof(DelayEvent), new { m_Delay = waits[i] });
            var actions = new JsonArray();
            if (i == 0) actions.Add(Act<GameObjectActivator>("tutorialHint", nameof(GameObjectActivator.Activate)));
            actions.Add(Act<LabelTextSetter>(step, nameof(LabelTextSetter.SetText)));
            actions.Add(Act<DelayEvent>(step, nameof(DelayEvent.StartDelay)));
            var completions = new JsonArray(Completion(Ref(step, typeof(DelayEvent)), On<DelayEvent>(d => d.OnAfterDelay)));
            string? done = i switch { 1 => FirstId("coin", ""), 2 => FirstId("platform", "Entry"), _ => null };
            if (done is not null)
            {
                // The zone's event carries the boat; a no-argument relay wired at load lets the state listen to it
                // without adapting its arity when the state starts mid-race.
                string relay = step + "Done";
                doc.Add(relay, "Done Relay", step).With(typeof(ConditionalAction));
                Wire(Ref(done, typeof(Tarn.Framework.ZoneManaging.TriggerCollisionEvent)), On<Tarn.Framework.ZoneManaging.TriggerCollisionEvent>(z => z.OnPlayerEnterTrigger),
                    Ref(relay, typeof(ConditionalAction)), Do<ConditionalAction>(nameof(ConditionalAction.TryToDo)));
                completions.Add(Completion(Ref(relay, typeof(ConditionalAction)), On<ConditionalAction>(c => c.OnSucceeded)));
            }
            states.Add(new JsonObject { ["m_Actions"] = actions, ["m_CompleteEvents"] = completions });
        }
        Find("tutorial").With(typeof(SudoStraightStateMachine), new { m_AutoStart = false, m_AutoStop = false })
            .Json["components"]!.AsArray()[^1]!["m_States"] = states;

        _raceStart.Add(Act<PermanentOneTimeAction>("tutorial", nameof(PermanentOneTimeAction.TryToDo)));
        _raceEnd.Add(Act<SudoStraightStateMachine>("tutorial", nameof(SudoStraightStateMachine.StopMachine)));
        JsonObject machine = Ref("tutorial", typeof(SudoStraightStateMachine)), hint = Ref("tutorialHint", typeof(GameObjectActivator));
        int hide = Do<GameObjectActivator>(nameof(GameObjectActivator.Deactivate));
        Wire(Ref("tutorial", typeof(PermanentOneTimeAction)), On<PermanentOneTimeAction>(p => p.OnDone), machine, Do<SudoStraightStateMachine>(nameof(SudoStraightStateMachine.StartMachine)));
        Wire(machine, On<SudoStraightStateMachine>(m => m.OnStop), hint, hide);
        Wire(machine, On<SudoStraightStateMachine>(m => m.OnEnd), hint, hide);
    }

    /// <summary>The id of the first object of the course made as <paramref name="kind"/> followed by its number and <paramref name="suffix"/>.</summary>
    string? FirstId(string kind, string suffix)
    {
        foreach (SceneEntry e in doc.Objects)
        {
            string id = e.Id;
            if (!id.StartsWith(kind, StringComparison.Ordinal) || !id.EndsWith(suffix, StringComparison.Ordinal)) continue;
            string number = id[kind.Length..^suffix.Length];
            if (number.Length > 0 && number.All(char.IsAsciiDigit)) return id;
        }
        return null;
    }

    // Wiring indices come from the components' own lists, never restated here.
    static int On<T>(Func<T, BaseEvent> @event) where T : IMultipleEvent, new() => WiringIndex.OfEvent(@event);

    static int Do<T>(string action, Type[]? arguments = null) where T : IMultipleEventHandler, new() => WiringIndex.OfAction<T>(action, arguments);

    static JsonObject Act<T>(string id, string action) where T : IMultipleEventHandler, new() =>
        new() { ["m_Action"] = Ref(id, typeof(T)), ["m_ActionIndex"] = Do<T>(action) };

    static JsonObject Completion(JsonObject publisher, int index) => new() { ["m_Event"] = publisher, ["m_EventIndex"] = index };

    void Wire(JsonObject publisher, int @event, JsonObject handler, int action) =>
        _wires.Add(new JsonObject { ["m_Action"] = handler.DeepClone(), ["m_ActionIndex"] = action, ["m_Event"] = publisher.DeepClone(), ["m_EventIndex"] = @event });

    SceneEntry Node(string id, string name, string parent, float ax, float ay, float x, float y, float w, float h, float pivotX = 0.5f, float pivotY = 0.5f) =>
        OverlayNode.Add(doc, id, name, parent, ax, ay, x, y, w, h, pivotX, pivotY);

    SceneEntry Find(string id)
    {
        foreach (SceneEntry e in doc.Objects) if (e.Id == id) return e;
        throw new KeyNotFoundException(id);
    }
}
