/*
 * Covers the level selection panel: which levels it offers, and how a chosen one loads behind a
 * progress bar. The constructor loads level 1, then builds an inactive panel with three level
 * references, three items and a fill bar. The tests activate the panel themselves, since it reads
 * the stored progress at that point. Choose starts the load, and running frames carries it on.
 */
using Keel.Content;
using Keel.Core;
using Keel.UI;
using Tarn.Framework.SceneLoading;
using Tarn.Spraywake;
using EngineScenes = Keel.Scenes.SceneLoader;

namespace Game.Tests.LevelFlow;

public class LevelSelectTests : IDisposable
{
    const string Ground = "{'objects': [{'name': 'Ground'}]}";
    // Big enough that its background load takes several frames.
    static readonly string s_bigLevel = "{'objects': [" + string.Join(", ", Enumerable.Range(0, 2500).Select(i => $"{{'name': 'Buoy {i}'}}")) + "]}";

    readonly LevelFixture _fixture = new(null, Ground, Ground, Ground, s_bigLevel);
    readonly LevelSelect _select;
    readonly RectNode _fill;

    public LevelSelectTests()
    {
        EngineScenes.Current.LoadSceneNow(1);
        SceneObject panel = _fixture.Host.CreateObject("Level Select", active: false);
        _select = panel.AddComponent<LevelSelect>();
        _select.m_Levels = Enumerable.Range(1, 3).Select(Reference).ToArray();
        _select.m_LevelItems = Enumerable.Range(1, 3).Select(i => _fixture.Host.CreateObject("Level " + i)).ToArray();
        _select.m_LoadingPanel = _fixture.Host.CreateObject("Loading", active: false);
        _fill = _fixture.Host.CreateObject("Fill").AddComponent<RectNode>();
        _fill.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        _select.m_LoadingFill = _fill;
    }

    /// <summary>
    /// The scene loader and its proxy are destroyed while the world still exists, because FindFirst
    /// has to search it; the fixture is disposed last.
    /// </summary>
    public void Dispose()
    {
        EngineObject.DestroyImmediate(SceneLoader.Instance);
        EngineObject.DestroyImmediate(EngineObject.FindFirst<Tarn.Framework.Singletons.BehaviourProxy>(includeInactive: true));
        _fixture.Dispose();
    }

    static SceneReference Reference(int level)
    {
        var reference = DataAsset.Create<SceneReference>("Level" + level);
        reference.m_BuildIndex = level;
        return reference;
    }

    bool[] Offered() => _select.m_LevelItems.Select(o => o.ActiveSelf).ToArray();

    [Fact]
    public void Only_levels_reached_are_offered_and_replaying_an_old_level_keeps_the_highest()
    {
        _select.SceneObject.SetActive(true);
        Assert.Equal([true, false, false], Offered());

        // As a kept win does: the next level stored as the one to play, then recorded as reached.
        foreach (int next in new[] { 2, 3, 2 })
        {
            Preferences.SetInt("CurrentLevelIndex", next);
            LevelProgress.RecordReached(next);
        }
        // The last recorded level is 2, yet 3 stays stored: the record only goes up.
        Assert.Equal(3, Preferences.GetInt(LevelProgress.HighestLevelKey));
        _select.SceneObject.SetActive(false);
        _select.SceneObject.SetActive(true);
        Assert.Equal([true, true, true], Offered());
        Assert.Equal(3, LevelProgress.HighestReached);

        _select.Choose(3);
        Assert.True(_select.IsLoading);
        // A choice made during a load is dropped, which shows in the log having no line that
        // begins with "Another scene".
        _select.Choose(1);
        Assert.DoesNotContain(_fixture.Host.LogCapture.Entries, e => e.Message.StartsWith("Another scene"));
    }

    [Fact]
    public void A_chosen_level_loads_in_the_background_while_the_bar_fills_to_full()
    {
        LevelProgress.RecordReached(3);
        _select.SceneObject.SetActive(true);
        // Three levels are listed, so 4 is out of range and starts nothing.
        _select.Choose(4);
        Assert.False(_select.IsLoading);

        _select.Choose(3);
        Assert.True(_select.m_LoadingPanel!.ActiveSelf);
        var fills = new List<float>();
        // The fill is read before each frame, so the first value is the bar as it stands when
        // Choose returns, 0 rather than the constructor's 0.5. The limit of 40 frames ends the
        // loop if the level never becomes active.
        for (int i = 0; i < 40 && _fixture.Host.World.ActiveScene.BuildIndex != 3; i++)
        {
            fills.Add(_fill.AnchorMax.X);
            _fixture.Host.Frame();
        }
        Assert.Equal(3, _fixture.Host.World.ActiveScene.BuildIndex);
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1]);
        Assert.Contains(fills, f => f is > 0f and < 1f);
        // Equal to its own sorted copy, so the bar never runs backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
    }
}
