/*
 * Tests the component that controls a tween animation, republishes its callbacks as events and can
 * pause other animations while its own plays. Move and Occurrence build the animation and its
 * controller; activating the object then creates the tween, and the host's frames run it. The
 * tests cover calls made before the tween exists, the order of events, which animations get paused
 * and when they resume, and the single coroutine host shared by the controllers.
 */
using System.Numerics;
using Keel.Core;
using Keel.Hosting;
using Keel.Tweening;
using Tarn.Framework.TweenComponents;

namespace Framework.Tests.Tween;

public class TweenOccurrenceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Settings are set on inactive objects: an animation makes its tween when it is created.
    static TweenAnimation Move(SceneObject obj, AnimationType type, float duration, bool autoPlay = false, Transform? target = null, int loops = 1)
    {
        TweenAnimation animation = obj.AddComponent<TweenAnimation>();
        animation.Type = type;
        animation.EndValue = new Vector3(10f, 0f, 0f);
        animation.Duration = duration;
        animation.AutoPlay = autoPlay;
        animation.Loops = loops;
        // Without a target the animation acts on the object it was added to.
        if (target is not null) animation.Target = target;
        return animation;
    }

    /// <summary>
    /// The animation must be passed in already built, because the controller only refers to it.
    /// Pausing others is off unless a test asks for it.
    /// </summary>
    static TweenOccurrence Occurrence(SceneObject obj, TweenAnimationBase animation, bool pauseOthers = false)
    {
        TweenOccurrence occurrence = obj.AddComponent<TweenOccurrence>();
        occurrence.m_ABSAnimation = animation;
        occurrence.m_PauseOtherAnimations = pauseOthers;
        return occurrence;
    }

    /// <summary>
    /// Pairs each control method with the operation name expected in the exception text. Variants
    /// share a name: RewindNoDelay reports Rewind, and KillAndComplete reports Kill. Since nameof
    /// is used, renaming a method breaks the build here instead of failing at run time.
    /// </summary>
    public static TheoryData<string, string> Operations => new()
    {
        { nameof(TweenOccurrence.Play), "Play" }, { nameof(TweenOccurrence.Pause), "Pause" }, { nameof(TweenOccurrence.TogglePause), "TogglePause" },
        { nameof(TweenOccurrence.PlayForward), "PlayForward" }, { nameof(TweenOccurrence.PlayBackwards), "PlayBackwards" }, { nameof(TweenOccurrence.Flip), "Flip" },
        { nameof(TweenOccurrence.Rewind), "Rewind" }, { nameof(TweenOccurrence.RewindNoDelay), "Rewind" },
        { nameof(TweenOccurrence.Restart), "Restart" }, { nameof(TweenOccurrence.RestartNoDelay), "Restart" },
        { nameof(TweenOccurrence.RestartIfPaused), "Restart" }, { nameof(TweenOccurrence.RestartIfPausedNoDelay), "Restart" },
        { nameof(TweenOccurrence.Complete), "Complete" }, { nameof(TweenOccurrence.Kill), "Kill" }, { nameof(TweenOccurrence.KillAndComplete), "Kill" },
        { nameof(TweenOccurrence.Goto), "Goto" }, { nameof(TweenOccurrence.GotoFullPosition), "fullPosition" }, { nameof(TweenOccurrence.GotoWaypoint), "GotoWaypoint" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_control_before_the_tween_exists_names_the_animation_and_the_operation(string action, string operation)
    {
        // An animation on an inactive object has not made its tween yet.
        SceneObject knob = _host.CreateObject("Knob", active: false);
        TweenOccurrence occurrence = Occurrence(_host.CreateObject("Controls"), Move(knob, AnimationType.LocalMove, 1f));
        // Looking a method up by name alone works only while it has no overloads; a second one
        // would make GetMethod throw.
        var method = typeof(TweenOccurrence).GetMethod(action)!;
        // An int parameter gets 1 and any other gets 0.5f. The cast to object keeps the 1 an int;
        // without it the conditional would turn both values into float, and the call would fail
        // for an int parameter.
        object[] args = method.GetParameters().Length == 0 ? [] : [method.GetParameters()[0].ParameterType == typeof(int) ? (object)1 : 0.5f];

        var thrown = Assert.Throws<NullTweenException>(() =>
        {
            // Reflection wraps what the method throws in a TargetInvocationException. The inner
            // exception is rethrown because Assert.Throws accepts only the exact type.
            try { method.Invoke(occurrence, args); }
            catch (System.Reflection.TargetInvocationException e) { throw e.InnerException!; }
        });
        // The text is compared word for word, spelling included, so a change to the message has to
        // be made here too.
        Assert.Equal($"The tween of Knob (Keel.Tweening.TweenAnimation) is not created yet. You can not call {operation} on it. You're may be calling it in Awake phase which the tween is created at.", thrown.Message);
        Assert.IsAssignableFrom<InvalidOperationException>(thrown);
    }

    [Fact]
    public void The_tweens_callbacks_become_events_and_play_on_a_playing_tween_changes_nothing()
    {
        SceneObject obj = _host.CreateObject("Title", active: false);
        TweenAnimation animation = Move(obj, AnimationType.LocalMove, 1f);
        TweenOccurrence occurrence = Occurrence(obj, animation);
        var log = new List<string>();
        occurrence.OnStart.AddListener(() => log.Add("start"));
        occurrence.OnPlay.AddListener(() => log.Add("play"));
        occurrence.OnComplete.AddListener(() => log.Add("complete"));
        obj.SetActive(true);
        _host.Frame();

        occurrence.Play();
        _host.Seconds(0.5f);
        occurrence.Play();
        occurrence.PlayBackwards();
        // The second Play adds no event, and PlayBackwards leaves a tween that is already playing
        // on its forward course.
        Assert.Equal(["play", "start"], log);
        Assert.False(animation.Tween.IsBackward);

        occurrence.Restart();
        // Restart moves the object back to its start within the call, before another frame runs.
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 3);
        _host.Seconds(1.1f);
        // The restarted run adds only its completion; play and start are not raised a second time.
        Assert.Equal(["play", "start", "complete"], log);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With m_PauseSameTypes set, only the other LocalMove animation is paused and the Move
    /// animation goes on. Without it, both are paused. The animation aimed at another object keeps
    /// playing in either case.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Playing_pauses_the_others_on_the_same_target_until_it_completes(bool pauseSameTypes, bool otherKindPaused)
    {
        SceneObject obj = _host.CreateObject("Button", active: false);
        SceneObject elsewhere = _host.CreateObject("Elsewhere");
        TweenAnimation press = Move(obj, AnimationType.LocalMove, 0.5f);
        TweenAnimation idle = Move(obj, AnimationType.LocalMove, 5f, autoPlay: true);
        TweenAnimation otherKind = Move(obj, AnimationType.Move, 5f, autoPlay: true);
        TweenAnimation otherTarget = Move(obj, AnimationType.LocalMove, 5f, autoPlay: true, target: elsewhere.Transform);
        TweenOccurrence occurrence = Occurrence(obj, press, pauseOthers: true);
        occurrence.m_PauseSameTypes = pauseSameTypes;
        obj.SetActive(true);
        _host.Frame();

        occurrence.Play();
        Assert.True(press.Tween.IsPlaying);
        Assert.False(idle.Tween.IsPlaying);
        Assert.Equal(!otherKindPaused, otherKind.Tween.IsPlaying);
        Assert.True(otherTarget.Tween.IsPlaying);

        // The press lasts 0.5 s and the others 5 s, so after 0.7 s the others can be playing only
        // because they were resumed.
        _host.Seconds(0.7f);
        Assert.True(press.Tween.IsComplete);
        Assert.True(idle.Tween.IsPlaying);
        Assert.True(otherKind.Tween.IsPlaying);
    }

    [Fact]
    public void Others_stay_paused_while_an_endless_tween_plays_and_resume_when_it_is_killed()
    {
        SceneObject obj = _host.CreateObject("Glow", active: false);
        TweenAnimation pulse = Move(obj, AnimationType.Scale, 0.5f, loops: -1);
        TweenAnimation other = Move(obj, AnimationType.Scale, 5f, autoPlay: true);
        TweenOccurrence occurrence = Occurrence(obj, pulse, pauseOthers: true);
        obj.SetActive(true);
        _host.Frame();
        occurrence.Play();
        // Two seconds hold four loops of 0.5 s, which shows that the end of a single loop does not
        // resume the others.
        _host.Seconds(2f);
        Assert.False(other.Tween.IsPlaying);
        occurrence.Kill();
        // Leaves the waiting code a couple of frames to notice the kill and resume the other
        // animation.
        _host.Frames(2);
        Assert.True(other.Tween.IsPlaying);
    }

    [Fact]
    public void The_shared_host_exists_once_survives_scene_loads_and_is_made_again_once_destroyed()
    {
        SceneObject obj = _host.CreateObject("Title", active: false);
        TweenOccurrence first = Occurrence(obj, Move(obj, AnimationType.LocalMove, 0.2f), pauseOthers: true);
        SceneObject other = _host.CreateObject("Next", active: false);
        TweenOccurrence second = Occurrence(other, Move(other, AnimationType.LocalMove, 0.2f), pauseOthers: true);
        obj.SetActive(true);
        other.SetActive(true);
        _host.Frame();
        first.Play();
        second.Play();
        var hosts = new List<TweenOccurrence.CoroutineContainer>();
        EngineObject.FindAll(hosts);
        // Two controllers on different objects have both played, yet only one container may exist.
        TweenOccurrence.CoroutineContainer container = Assert.Single(hosts);
        Assert.Equal("Tween_Occurance_Coroutines", container.Name);
        Assert.True(container.SceneObject.SurvivesSceneLoads);

        EngineObject.DestroyImmediate(container.SceneObject);
        // The first controller has to notice that the host it used is destroyed and create another
        // before it can wait for its tween.
        first.Restart();
        // Emptied so that the destroyed container cannot be counted along with the new one.
        hosts.Clear();
        EngineObject.FindAll(hosts);
        Assert.NotSame(container, Assert.Single(hosts));
    }
}
