/*
 * Relays one animation component's tween callbacks as events and offers its controls as actions.
 * OnFirstFrame hooks the callbacks, and every control first goes through TweenFor, which throws
 * when there is no tween. Operations that start playback continue to StartPlay, while the others
 * act on the tween directly. StartPlay either performs the operation at once or runs PlayCoroutine
 * on a static host shared by all instances, which pauses competing animations, performs the
 * operation, waits for the tween to end and then resumes what it paused.
 */
using System.Collections;
using Keel.Core;
using Keel.Tweening;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.TweenComponents;

/// <summary>
/// Puts the event system in front of the tween an animation component on the same object owns: the tween's
/// callbacks become events and its controls become actions. With <see cref="m_PauseOtherAnimations"/>, playing it
/// first pauses the other playing tweens of this object that animate the same target (of the same kind with
/// <see cref="m_PauseSameTypes"/>) and plays them again once this tween has completed or been killed; that wait runs
/// on one shared object that survives scene loads, so it outlives this component.
/// </summary>
public class TweenOccurrence : EventableBehaviour
{
    /// <summary>Hosts the pausing routines of every tween occurrence.</summary>
    public sealed class CoroutineContainer : Behaviour { }

    public TweenAnimationBase? m_ABSAnimation;
    public bool m_PauseOtherAnimations;
    public bool m_PauseSameTypes = true;

    /// <summary>
    /// Made on first need by StartCoroutineOnSingleton, and replaced there when it has been
    /// destroyed or is outside the current world's survivor scene.
    /// </summary>
    static CoroutineContainer? m_CoroutineContainer;

    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnPlay = new();
    public readonly CustomEvent OnPause = new();
    public readonly CustomEvent OnUpdate = new();
    public readonly CustomEvent OnRewind = new();
    public readonly CustomEvent OnComplete = new();
    public readonly CustomEvent OnStepComplete = new();
    public readonly CustomEvent OnKill = new();
    public readonly CustomEvent<int> OnWaypointChange = new();

    // Made with the component: a screen first shown mid-race hooks its tween then, which must make no garbage.
    readonly Action _raiseStart, _raisePlay, _raisePause, _raiseUpdate, _raiseRewind, _raiseComplete, _raiseStepComplete, _raiseKill;
    readonly Action<int> _raiseWaypointChange;

    public TweenOccurrence()
    {
        // Field initialisers run before the constructor body, so the events already exist when
        // these delegates bind to them.
        _raiseStart = OnStart.Invoke;
        _raisePlay = OnPlay.Invoke;
        _raisePause = OnPause.Invoke;
        _raiseUpdate = OnUpdate.Invoke;
        _raiseRewind = OnRewind.Invoke;
        _raiseComplete = OnComplete.Invoke;
        _raiseStepComplete = OnStepComplete.Invoke;
        _raiseKill = OnKill.Invoke;
        _raiseWaypointChange = OnWaypointChange.Invoke;
    }

    public TweenAnimationBase? ABSAnimation => m_ABSAnimation;

    /// <summary>
    /// Only these operations go through StartPlay and can therefore pause other animations.
    /// </summary>
    enum PlayOperation { Play, PlayForward, PlayBackwards, Restart, RestartNoDelay }

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        // The order of the adds fixes each event's position after those of the base class, so
        // inserting or moving one shifts the later indexes.
        list.Add(OnStart);
        list.Add(OnPlay);
        list.Add(OnPause);
        list.Add(OnUpdate);
        list.Add(OnRewind);
        list.Add(OnComplete);
        list.Add(OnStepComplete);
        list.Add(OnKill);
        list.Add(OnWaypointChange);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Play));
        list.Add(new CustomAction(Pause));
        list.Add(new CustomAction(TogglePause));
        list.Add(new CustomAction(PlayForward));
        list.Add(new CustomAction(PlayBackwards));
        list.Add(new CustomAction(Flip));
        list.Add(new CustomAction(Rewind));
        list.Add(new CustomAction(RewindNoDelay));
        list.Add(new CustomAction(Restart));
        list.Add(new CustomAction(RestartNoDelay));
        list.Add(new CustomAction(Complete));
        list.Add(new CustomAction(Kill));
        list.Add(new CustomAction(KillAndComplete));
        list.Add(new CustomAction(RestartIfPaused));
        list.Add(new CustomAction(RestartIfPausedNoDelay));
        list.Add(new CustomAction<float>(Goto));
        list.Add(new CustomAction<float>(GotoFullPosition));
        list.Add(new CustomAction<int>(GotoWaypoint));
    }

    // Hooked once: a tween the animation component builds again later raises none of these events.
    protected override void OnFirstFrame()
    {
        // Without a tween at this moment the events stay unhooked, as nothing else here hooks
        // them; the controls still work once a tween exists.
        if (m_ABSAnimation is null || !Exists(m_ABSAnimation) || !m_ABSAnimation.HasTween) return;
        m_ABSAnimation.Tween.WhenStarted(_raiseStart).WhenPlayed(_raisePlay).WhenPaused(_raisePause)
            .WhenUpdated(_raiseUpdate).WhenRewound(_raiseRewind).WhenCompleted(_raiseComplete)
            .WhenStepCompleted(_raiseStepComplete).WhenKilled(_raiseKill).WhenWaypointChanged(_raiseWaypointChange);
    }

    /// <summary>
    /// Looks the tween up afresh on each call, so a control acts on the one the component holds
    /// now. The operation name serves only the exception's message.
    /// </summary>
    Tween TweenFor(string operation)
    {
        if (m_ABSAnimation is not null && Exists(m_ABSAnimation) && m_ABSAnimation.HasTween) return m_ABSAnimation.Tween;
        throw new NullTweenException(
            $"The tween of {m_ABSAnimation} is not created yet. You can not call {operation} on it. You're may be calling it in Awake phase which the tween is created at.");
    }

    public void Play()
    {
        // Skipping a tween that already plays also avoids starting a second pausing routine for
        // it.
        if (!TweenFor("Play").IsPlaying) StartPlay(PlayOperation.Play);
    }

    public void Pause() => TweenFor("Pause").Pause();

    public void TogglePause()
    {
        Tween tween = TweenFor("TogglePause");
        if (tween.IsPlaying) tween.Pause();
        else StartPlay(PlayOperation.Play);
    }

    public void PlayForward()
    {
        // The test ignores direction: a tween already playing backwards is left as it is.
        if (!TweenFor("PlayForward").IsPlaying) StartPlay(PlayOperation.PlayForward);
    }

    public void PlayBackwards()
    {
        if (!TweenFor("PlayBackwards").IsPlaying) StartPlay(PlayOperation.PlayBackwards);
    }

    public void Flip() => TweenFor("Flip").Flip();

    public void Rewind() => TweenFor("Rewind").Rewind(true);

    public void RewindNoDelay() => TweenFor("Rewind").Rewind(false);

    public void Restart()
    {
        // Called only for its check: a missing tween throws here, in the caller, before a routine
        // starts or Perform reads the animation. Unlike the play controls, a restart goes ahead
        // while the tween is playing.
        TweenFor("Restart");
        StartPlay(PlayOperation.Restart);
    }

    public void RestartNoDelay()
    {
        TweenFor("Restart");
        StartPlay(PlayOperation.RestartNoDelay);
    }

    public void Complete() => TweenFor("Complete").Complete();

    public void Kill() => TweenFor("Kill").Kill();

    public void KillAndComplete() => TweenFor("Kill").Kill(complete: true);

    public void RestartIfPaused()
    {
        // The test is only that the tween is not playing, so one that was never started is
        // restarted too, not just a paused one.
        if (!TweenFor("Restart").IsPlaying) StartPlay(PlayOperation.Restart);
    }

    public void RestartIfPausedNoDelay()
    {
        if (!TweenFor("Restart").IsPlaying) StartPlay(PlayOperation.RestartNoDelay);
    }

    public void Goto(float to) => TweenFor("Goto").GoTo(to);

    public void GotoFullPosition(float to) => TweenFor("fullPosition").SetFullPosition(to);

    public void GotoWaypoint(int waypointIndex) => TweenFor("GotoWaypoint").GoToWaypoint(waypointIndex);

    void StartPlay(PlayOperation operation)
    {
        if (!m_PauseOtherAnimations) Perform(operation);
        else StartCoroutineOnSingleton(PlayCoroutine(operation));
    }

    void Perform(PlayOperation operation)
    {
        // Relies on the public control having passed TweenFor, since neither the animation nor its
        // tween is checked again.
        Tween tween = m_ABSAnimation!.Tween;
        switch (operation)
        {
            case PlayOperation.Play: tween.Play(); break;
            case PlayOperation.PlayForward: tween.PlayForward(); break;
            case PlayOperation.PlayBackwards: tween.PlayBackward(); break;
            case PlayOperation.Restart: tween.Restart(true); break;
            case PlayOperation.RestartNoDelay: tween.Restart(false); break;
        }
    }

    IEnumerator PlayCoroutine(PlayOperation operation)
    {
        // An iterator's body runs only when it is first advanced, so the flag is read here again,
        // after StartPlay read it.
        if (!m_PauseOtherAnimations)
        {
            Perform(operation);
            yield break;
        }
        var animations = new List<TweenAnimationBase>();
        SceneObject.FindComponents(animations);
        // Pausing comes before Perform, so the others have stopped when this tween starts. The
        // result holds indexes into animations, so that list must keep its order until the others
        // are resumed.
        List<int> paused = PauseOtherAnimations(animations);
        Perform(operation);
        // Held locally so the wait follows the tween just started, even if the component later
        // holds another.
        Tween own = m_ABSAnimation!.Tween;
        // The wait ends on completion or kill. Pausing this tween does not end it, so the others
        // stay paused for as long as this one is paused.
        yield return null;
        while (own.IsActive && !own.IsComplete) yield return null;
        PlayOtherAnimations(animations, paused);
    }

    /// <summary>
    /// Returns the positions of the animations it paused. With A, own, B and C in the list, where A
    /// and C are playing, pass the kind filter and share the target while B is idle, the result is
    /// 0 and 3.
    /// </summary>
    List<int> PauseOtherAnimations(List<TweenAnimationBase> animations)
    {
        var paused = new List<int>();
        TweenAnimationBase own = m_ABSAnimation!;
        for (int i = 0; i < animations.Count; i++)
        {
            TweenAnimationBase other = animations[i];
            // HasTween is tested before the tween is read. Requiring IsPlaying keeps animations
            // that were already paused off the list, so they are not started afterwards.
            if (other == own || !other.HasTween || !other.Tween.IsPlaying || !PassesKindFilter(own, other)) continue;
            PauseAnimation(other, i, paused);
        }
        return paused;
    }

    bool PassesKindFilter(TweenAnimationBase own, TweenAnimationBase other)
    {
        if (!m_PauseSameTypes) return true;
        // A standard animation matches only standard ones with an equal Type; any other kind of
        // own animation matches only path animations.
        if (own is TweenAnimation standard) return other is TweenAnimation sameKind && sameKind.Type == standard.Type;
        return other is TweenPathAnimation;
    }

    void PauseAnimation(TweenAnimationBase other, int index, List<int> paused)
    {
        // Targets are compared by identity. An animation of another target keeps playing and is
        // not recorded, so the resume step does not touch it.
        if (!ReferenceEquals(other.Tween.Target, m_ABSAnimation!.Tween.Target)) return;
        other.Tween.Pause();
        paused.Add(index);
    }

    void PlayOtherAnimations(List<TweenAnimationBase> animations, List<int> paused)
    {
        for (int i = 0; i < paused.Count; i++)
        {
            TweenAnimationBase other = animations[paused[i]];
            // The other animation may have been destroyed during the wait. Own was already left
            // out when pausing, so the first test matters only if m_ABSAnimation has been
            // reassigned since.
            if (other != m_ABSAnimation && Exists(other)) other.Tween.Play();
        }
    }

    static void StartCoroutineOnSingleton(IEnumerator routine)
    {
        // A host left in a world that has ended is as good as destroyed.
        if (m_CoroutineContainer is null || !Exists(m_CoroutineContainer) || m_CoroutineContainer.SceneObject.Scene != World.Current.SurvivorScene)
        {
            var host = new SceneObject("Tween_Occurance_Coroutines");
            m_CoroutineContainer = host.AddComponent<CoroutineContainer>();
            // The host must outlast scene loads, or a wait under way would be lost with it and the
            // animations it paused would not be resumed.
            host.MarkSurviveSceneLoads();
        }
        m_CoroutineContainer.StartRoutine(routine);
    }
}
