using System.Text.Json.Nodes;
using Keel.UI;
using Tarn.Framework.SceneLoading;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// The level select on the menu's Levels page, driven by <see cref="LevelSelect"/>: the page's level cards show for
/// the levels reached so far, and a chosen card loads its level in the background under a loading bar.
/// </summary>
static class LevelSelectScreen
{
    const string Page = "levelsPage";

    public static string LevelReference(int level) => $"assets/levels/Level{level}";

    /// <summary>One scene reference per level, by its build index (the loader scene is 0).</summary>
    public static void Write(string content, int levels)
    {
        for (int level = 1; level <= levels; level++)
            AssetFile.Write(content, LevelReference(level), typeof(SceneReference), new JsonObject { ["m_BuildIndex"] = level });
    }

    /// <summary>Puts the level select on the menu's Levels page: its cards show for the levels reached, and a card loads its level here.</summary>
    public static void Build(Screens screens, int levels)
    {
        var cards = new JsonArray();
        var references = new JsonArray();
        for (int level = 1; level <= levels; level++)
        {
            string card = $"levelCard{level}";
            foreach (JsonNode? component in (JsonArray)screens.Find(card).Json["components"]!)
                if ((string?)component!["type"] == typeof(LevelCard).FullName) component["m_LevelSelect"] = Ref(Page, typeof(LevelSelect));
            cards.Add(Ref(card));
            references.Add(Asset(LevelReference(level)));
        }
        screens.Node("loadingPanel", "Loading", Page, 0.5f, 0.5f, 0f, -222f, 700f, 60f).Inactive()
            .With(typeof(Image), new { color = Screens.s_panel, sprite = Asset(Sprites.Panel) });
        screens.Text("loadingCaption", "loadingPanel", "Loading…", 26f, -250f, 0f, 160f, 40f);
        screens.Node("loadingTrack", "Bar", "loadingPanel", 0.5f, 0.5f, 70f, 0f, 480f, 22f)
            .With(typeof(Image), new { color = Rgb(1f, 1f, 1f, 0.2f), raycastTarget = false });
        // Stretched from the track's left edge to the progress: the loading bar moves its right anchor.
        screens.Doc.Add("loadingFill", "Fill", "loadingTrack").Layer("UI")
            .With(typeof(RectNode), new { anchorMin = Vec2(0f, 0f), anchorMax = Vec2(0f, 1f), sizeDelta = Vec2(0f, 0f) })
            .With(typeof(Image), new { color = Rgb(1f, 0.55f, 0.1f), raycastTarget = false });

        screens.Find(Page).With(typeof(LevelSelect), new
        {
            m_Levels = references, m_LevelItems = cards, m_LoadingPanel = Ref("loadingPanel"), m_LoadingFill = Ref("loadingFill", typeof(RectNode)),
        });
    }
}
