/*
 * Checks the scene component that starts the analytics client and passes application focus and
 * pause on to QuilletAnalytics. The tests load the shipped settings through the content folder,
 * which must be set before the component is added. They then send notifications through the world
 * and read the outcome from the captured log.
 */
using Keel.Core;

namespace Quillet.Tests;

public class QuilletBehaviourTests
{
    /// <summary>Points the world at the repository's content folder, so <see cref="Settings.Get"/> loads the shipped asset.</summary>
    static void UseShippedContent(AnalyticsWorld w)
    {
        w.Host.World.Application.ContentFolder = TestSupport.RepositoryPaths.Content;
    }

    [Fact]
    public void First_instance_survives_and_initialises_once_later_copies_remove_themselves_without_reporting()
    {
        using var w = new AnalyticsWorld();
        UseShippedContent(w);
        var first = w.Host.CreateObject("Analytics").AddComponent<QuilletBehaviour>();
        var copy = w.Host.CreateObject("Analytics copy").AddComponent<QuilletBehaviour>();
        // Sent before the first frame, so the single ApplicationPaused line counted below also
        // shows that the copy passes nothing on.
        w.Host.World.SendAppPause(true);
        w.Host.Frame();

        Assert.True(first.SceneObject.SurvivesSceneLoads);
        // The local still holds a reference to the copy, so the engine is asked whether the object
        // exists.
        Assert.False(EngineObject.Exists(copy));
        Assert.Equal(1, w.CountLogged("Initializing Quillet"));
        Assert.Equal(1, w.CountLogged("QuilletAnalytics -> ApplicationPaused"));
    }

    [Fact]
    public void Shipped_settings_point_at_no_server_so_nothing_is_sent()
    {
        using var w = new AnalyticsWorld();
        UseShippedContent(w);
        w.Host.CreateObject("Analytics").AddComponent<QuilletBehaviour>();
        // Gaining and losing focus runs a resume and a pause, the pair that would report a session
        // if a server were set.
        w.Host.World.SendAppFocus(true);
        w.Host.World.SendAppFocus(false);
        w.Host.Frames(3);

        Assert.True(w.Logged("Quillet Url is empty: no reports are sent"));
        Assert.False(w.Logged("Sending ping to"));
    }

    /// <summary>
    /// Losing focus counts as a pause and gaining it as a resume, so the focus rows expect the
    /// pause value to be the opposite of theirs: focus False also logs "OnApplicationPause True".
    /// </summary>
    [Theory]
    [InlineData(true, false, "OnApplicationFocus False", "QuilletAnalytics -> ApplicationPaused")]
    [InlineData(true, true, "OnApplicationFocus True", "QuilletAnalytics -> ApplicationResumed")]
    [InlineData(false, true, "OnApplicationPause True", "QuilletAnalytics -> ApplicationPaused")]
    [InlineData(false, false, "OnApplicationPause False", "QuilletAnalytics -> ApplicationResumed")]
    public void Focus_and_pause_notifications_reach_the_facade(bool isFocus, bool value, string behaviourLine, string facadeLine)
    {
        using var w = new AnalyticsWorld();
        UseShippedContent(w);
        w.Host.CreateObject("Analytics").AddComponent<QuilletBehaviour>();
        if (isFocus) w.Host.World.SendAppFocus(value);
        else w.Host.World.SendAppPause(value);

        // Behaviour lines are compared whole, while CountLogged looks for the facade line as a
        // part of a message.
        var lines = w.Host.LogCapture.Messages().ToList();
        Assert.Contains(behaviourLine, lines);
        Assert.Equal(1, w.CountLogged(facadeLine));
        if (isFocus) Assert.Contains($"OnApplicationPause {!value}", lines);
    }
}
