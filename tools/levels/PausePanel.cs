using System.Text.Json.Nodes;
using Keel.UI;
using Tarn.Framework.GenericEventSystem.Extensions;
using Tarn.Framework.UI.ActionsAndEvents;
using Tarn.Framework.UI.Paging;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// The pause panel, a piece of its own: a dimmed screen with "Paused", Resume and Restart, a modal page above the
/// menus. <see cref="ShowRelay"/> (action 0) switches it on and in at once; <see cref="HideRelay"/> (action 0) slides it
/// out, and once out <see cref="Switch"/> (action 1) switches it off. The back key on the panel is its resume. Whoever
/// hosts it pauses time when the modal has switched in (event 1) and hides it after time is resumed, so its slide
/// is never frozen.
/// </summary>
sealed class PausePanel(SceneDoc doc)
{
    public const string Panel = "pausePanel";
    public const string Switch = "pausePanelSwitch";
    public const string ShowRelay = "pausePanelShow";
    public const string HideRelay = "pausePanelHide";

    static readonly JsonObject s_accent = Rgb(1f, 0.55f, 0.1f);

    public void Build(string parent, JsonObject pauser, JsonObject reloader)
    {
        doc.Add(Panel, "Pause Panel", parent).Layer("UI").Inactive()
            .With(typeof(RectNode), new { anchorMin = Vec2(0f, 0f), anchorMax = Vec2(1f, 1f), sizeDelta = Vec2(0f, 0f) })
            // Takes every click while it shows, so nothing under it reacts.
            .With(typeof(Image), new { color = Rgb(0.02f, 0.05f, 0.14f, 0.72f) })
            .With(typeof(BackKeyEvent))
            .With(typeof(ModalPage), new { m_SwitchOutEndPosition = Vec2(0f, -720f), switchOutDuration = 0.3f, switchOutEase = Keel.Tweening.Ease.InCubic });
        Node("pauseTitle", Panel, 0f, 140f, 900f, 130f)
            .With(typeof(Label), new { text = "Paused", fontSize = 100f, raycastTarget = false, color = Rgb(1f, 1f, 1f) })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });
        Button("resumeButton", "Resume", 0f, pauser, nameof(TimePauser.ResumeTime));
        Button("restartButton", "Restart", -130f, reloader, nameof(SceneReloader.ReloadScene));
        doc.Add(Switch, "Pause Panel Switch").With(typeof(GameObjectActivatorField), new { m_AttachedGameObject = Ref(Panel) });
        JsonObject modal = Ref(Panel, typeof(ModalPage));
        doc.Add(ShowRelay, "Pause Panel Show").With(typeof(EngineEventAction), new
        {
            m_Event = new JsonObject
            {
                ["listeners"] = new JsonArray(
                    new JsonObject { ["target"] = Ref(Panel), ["method"] = "SetActive", ["argument"] = "Bool", ["boolArgument"] = true },
                    new JsonObject { ["target"] = modal.DeepClone(), ["method"] = nameof(ModalPage.InstantSwitchIn) }),
            },
        });
        doc.Add(HideRelay, "Pause Panel Hide").With(typeof(EngineEventAction), new { m_Event = Listeners(modal, nameof(ModalPage.SwitchOut)) });
    }

    void Button(string id, string caption, float y, JsonObject target, string method)
    {
        Node(id, Panel, 0f, y, 340f, 104f)
            .With(typeof(Image), new { color = s_accent, sprite = Asset(Sprites.Panel) })
            .With(typeof(Keel.UI.Button), new { targetGraphic = Ref(id, typeof(Image)), onClick = Listeners(target, method) });
        Node(id + "Caption", id, 0f, 0f, 340f, 104f)
            .With(typeof(Label), new { text = caption, fontSize = 46f, raycastTarget = false, color = Rgb(1f, 1f, 1f) })
            .With(typeof(Outline), new { effectColor = Rgb(0f, 0f, 0f, 0.6f), effectDistance = Vec2(2f, -2f) });
    }

    SceneEntry Node(string id, string parent, float x, float y, float w, float h) => OverlayNode.Add(doc, id, id, parent, 0.5f, 0.5f, x, y, w, h);
}
