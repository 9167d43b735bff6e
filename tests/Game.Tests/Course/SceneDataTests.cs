/*
 * Checks the contract between stored level data and the course components. One test loads a level
 * from text and reads the resulting objects, so the component type names, field names and
 * references used there must keep resolving. Another fixes the order in which elements list their
 * actions, because stored event wiring refers to an action by its index. The last covers the list
 * of destroy listeners that an element keeps.
 */
using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.Scenes;
using Keel.Tweening;
using Spraywake.GamePlay;
using Tarn.Framework.GenericEventSystem;
using Tarn.Spraywake;

namespace Game.Tests.Course;

public class SceneDataTests
{
    /// <summary>
    /// References name an object's id and, for a component, its type. They may point forward: the
    /// banana lists skiers that are defined after it. Renaming one of these fields or types in code
    /// breaks the loading that this text stands for.
    /// </summary>
    const string Level = @"{'objects': [
        {'id': 'banana', 'name': 'Banana', 'components': [
            {'type': 'BananaBoatController', 'activeSkiers': [{'ref': 'skier0', 'component': 'Spraywake.GamePlay.Skier'}, {'ref': 'skier1', 'component': 'Spraywake.GamePlay.Skier'}],
             'm_MideAirPosition': {'ref': 'anchor'}, 'm_RotateAnimation': {'ref': 'banana', 'component': 'Keel.Tweening.TweenAnimation'}},
            {'type': 'Keel.Tweening.TweenAnimation', 'AutoPlay': false}]},
        {'id': 'skier0', 'name': 'Skier 0', 'parent': 'banana', 'position': [0, 0.5, 1], 'components': [{'type': 'Spraywake.GamePlay.Skier', 'm_FlyXRotation': 45}]},
        {'id': 'skier1', 'name': 'Skier 1', 'parent': 'banana', 'position': [0, 0.5, 0], 'components': [{'type': 'Spraywake.GamePlay.Skier'}]},
        {'id': 'anchor', 'name': 'Mid Air', 'position': [0, 3, 0]},
        {'id': 'platform', 'name': 'Jump Platform', 'components': [
            {'type': 'Tarn.Spraywake.JumpPlatform', 'm_StartDelay': 0.5, 'm_Targets': [{'ref': 'target0', 'component': 'Tarn.Spraywake.TargetManager'}]}]},
        {'id': 'target0', 'name': 'Target', 'parent': 'platform', 'components': [{'type': 'Tarn.Spraywake.TargetManager', 'm_TargetValue': 25}]},
        {'id': 'ramp', 'name': 'Ramp', 'components': [{'type': 'Tarn.Spraywake.ShortJumpZone', 'm_JumpEase': 'OutQuad'}]}
    ]}";

    [Fact]
    public void A_level_file_sets_the_banana_boat_skiers_and_course_elements()
    {
        // The second text is an empty scene at index 0 and Level is at index 1, the one loaded
        // next.
        using var fixture = new LevelFixture(null, "{'objects': []}", Level);
        SceneLoader.Current.LoadSceneNow(1);
        fixture.Host.Frame();
        // The captured errors become the failure message, so a name that does not resolve is shown
        // directly.
        Assert.False(fixture.Host.LogCapture.Entries.Any(e => e.Level == LogLevel.Error), string.Join("\n", fixture.Host.LogCapture.Messages(LogLevel.Error)));

        var banana = EngineObject.FindFirst<BananaBoatController>()!;
        Assert.Equal(["Skier 0", "Skier 1"], banana.activeSkiers.Select(s => s.Name));
        // The level text does not set this value; two matches the number of skiers it lists.
        Assert.Equal(2, banana.m_MaxSkierCount);
        Assert.IsType<TweenAnimation>(banana.m_RotateAnimation);
        Assert.Equal(45f, banana.activeSkiers[0].m_FlyXRotation);
        var platform = EngineObject.FindFirst<JumpPlatform>()!;
        Assert.Equal(0.5f, platform.m_StartDelay);
        Assert.Equal(25, Assert.Single(platform.m_Targets).m_TargetValue);
        // Nothing in the text makes the target inactive, so it was switched off after loading.
        Assert.False(platform.m_Targets[0].SceneObject.ActiveSelf);
        Assert.Equal(Ease.OutQuad, EngineObject.FindFirst<ShortJumpZone>()!.m_JumpEase);
    }

    /// <summary>
    /// The position of a name is the index that stored wiring uses. JumpPlatform's FinishJumping is
    /// action 1, for example, and swapping it with OnPlayerEnter would make existing data call the
    /// wrong method.
    /// </summary>
    public static TheoryData<CourseElement, string[]> Actions => new()
    {
        { new CoinManager(), ["OnPlayerEnter"] },
        { new BoosterManager(), ["OnPlayerEnter"] },
        { new ObstacleManager(), ["OnPlayerHit"] },
        { new JumpPlatform(), ["OnPlayerEnter", "FinishJumping"] },
        { new ShortJumpZone(), ["OnPlayerEnter"] },
        { new SkieReviver(), ["OnPlayerEnter"] },
        { new TargetManager(), ["OnSkierEnter"] },
        { new FinishZone(), ["OnEnterPlayer", "FinalizeFinishing"] },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Elements_offer_their_actions_in_the_stored_index_order(CourseElement element, string[] names)
    {
        // The list starts with a placeholder to show that AddActions appends to it. If it cleared
        // the list, Skip(1) would drop a real action and the names would not match.
        var actions = new List<BaseAction> { new CustomAction(null) };
        element.AddActions(new ActionList(actions));
        Assert.Equal(names, actions.Skip(1).Select(a => a.RawAction!.Method.Name));
        // The delegates must be bound to this very element, or an event would act on another
        // instance.
        Assert.All(actions.Skip(1), a => Assert.Same(element, a.RawAction!.Target));
    }

    [Fact]
    public void An_element_keeps_its_destroy_listeners_but_never_calls_them()
    {
        using var f = new BoatFixture(skiers: 1);
        var coin = f.MakeElement<CoinManager>("Coin");
        int called = 0;
        Action<IMultipleEventHandler> listener = _ => called++;
        // Adds ten instead of one, so a failing count tells which listener was called.
        Action<IMultipleEventHandler> other = _ => called += 10;
        coin.AddOnDestroy(listener);
        coin.AddOnDestroy(other);
        coin.AddOnDestroy(listener);
        // From listener, other, listener the last match is removed. Removing the first one would
        // leave other, listener.
        coin.RemoveOnDestroy(listener);
        Assert.Equal([listener, other], coin.m_OnDestroy);

        EngineObject.Destroy(coin.SceneObject);
        f.Host.Frame();
        Assert.False(EngineObject.Exists(coin));
        Assert.Equal(0, called);
    }
}
