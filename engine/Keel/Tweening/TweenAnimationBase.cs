using Keel.Core;
using Keel.Mathematics;

namespace Keel.Tweening;

/// <summary>
/// What every designer animation component shares: the common tween settings, the tween it builds when it is created
/// (<see cref="Behaviour.OnCreated"/>; before that <see cref="Tween"/> is inert), its controls, its events, and the
/// by-id controls over all animation components of one scene object (found in component order).
/// <see cref="Play"/> on a finished animation plays it again from the start; a tween that was killed is built anew.
/// Destroying the component kills its tween.
/// </summary>
public abstract class TweenAnimationBase : Behaviour
{
    public string Id = "";
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    /// <summary>Eases by this curve over progress 0 to 1 instead of <see cref="Ease"/> when it has keys.</summary>
    public AnimationCurve? EaseCurve;
    public int Loops = 1;
    public LoopType LoopType;
    public bool AutoPlay = true;
    /// <summary>Plays again from the start each time the component is enabled (a screen's intro, every time it is shown).</summary>
    public bool RestartOnEnable;
    /// <summary>Off by default, so the same tween can be played, rewound and restarted again and again.</summary>
    public bool AutoKill;
    public bool IsRelative;
    public bool IsSpeedBased;
    public bool UnscaledTime;

    public EngineEvent Started = new();
    public EngineEvent Played = new();
    public EngineEvent Updated = new();
    public EngineEvent StepCompleted = new();
    public EngineEvent Completed = new();
    public EngineEvent Rewound = new();

    Tween _tween;
    bool _created;
    // Made with the component, when its scene loads: a killed tween is built again at its next play, and a screen
    // first shown mid-race creates its animations then, so neither may make these.
    readonly Action _raiseStarted, _raisePlayed, _raiseUpdated, _raiseStepCompleted, _raiseCompleted, _raiseRewound;

    protected TweenAnimationBase()
    {
        _raiseStarted = () => Started.Raise();
        _raisePlayed = () => Played.Raise();
        _raiseUpdated = () => Updated.Raise();
        _raiseStepCompleted = () => StepCompleted.Raise();
        _raiseCompleted = () => Completed.Raise();
        _raiseRewound = () => Rewound.Raise();
    }

    /// <summary>The tween built from the settings; inert before creation, after a failed build and once killed.</summary>
    public Tween Tween => _tween;

    public bool HasTween => _tween.IsActive;

    /// <summary>The object the tween animates (a transform, or the coloured component), or null without a tween.</summary>
    public object? TweenTarget => _tween.Target;

    /// <summary>Makes the tween from the settings, or returns the default handle (after logging why) when it cannot.</summary>
    protected abstract Tween CreateTween();

    /// <summary>Settings applied after the common ones (a from-tween must know the relative flag first).</summary>
    protected virtual void FinishTween(Tween tween) { }

    /// <summary>Remembers what the first tween starts from, so a replay of a killed tween starts there too.</summary>
    protected virtual void RememberStart() { }

    /// <summary>Puts the target back where the first tween started, before a killed tween is built anew.</summary>
    protected virtual void RestoreStart() { }

    protected internal override void OnCreated()
    {
        _created = true;
        RememberStart();
        Build();
    }

    protected internal override void OnEnabled()
    {
        if (_created && RestartOnEnable) Restart();
    }

    void Rebuild()
    {
        RestoreStart();
        Build();
    }

    protected internal override void OnDestroying() => _tween.Kill();

    void Build()
    {
        Tween tween = CreateTween();
        _tween = tween;
        if (!tween.IsActive) return;
        tween.WithDelay(Delay).WithLoops(Loops, LoopType).AutoKill(AutoKill).Relative(IsRelative)
            .SpeedBased(IsSpeedBased).UseUnscaledTime(UnscaledTime).WithId(Id);
        if (EaseCurve is { Length: > 0 }) tween.WithEase(EaseCurve);
        else tween.WithEase(Ease);
        FinishTween(tween);
        tween.WhenStarted(_raiseStarted).WhenPlayed(_raisePlayed).WhenUpdated(_raiseUpdated)
            .WhenStepCompleted(_raiseStepCompleted).WhenCompleted(_raiseCompleted).WhenRewound(_raiseRewound);
        if (!AutoPlay) tween.Pause();
    }

    /// <summary>Plays; a finished animation plays again from the start, a killed one is built anew.</summary>
    public void Play()
    {
        if (!_created) return;
        if (!_tween.IsActive)
        {
            Rebuild();
            _tween.Play();
            return;
        }
        if (_tween.IsComplete)
        {
            _tween.Restart();
            return;
        }
        _tween.Play();
        // Played back to the start: playing again means forward.
        if (!_tween.IsPlaying) _tween.PlayForward();
    }

    public void Pause() => _tween.Pause();

    public void TogglePause()
    {
        if (_tween.IsPlaying) _tween.Pause();
        else Play();
    }

    public void PlayForward()
    {
        if (!_created) return;
        if (!_tween.IsActive) Rebuild();
        _tween.PlayForward();
    }

    public void PlayBackward() => _tween.PlayBackward();

    public void Rewind() => _tween.Rewind();

    public void Restart()
    {
        if (!_created) return;
        if (!_tween.IsActive)
        {
            Rebuild();
            _tween.Play();
            return;
        }
        _tween.Restart();
    }

    public void Complete() => _tween.Complete();

    /// <summary>Plays every animation component of this scene object whose id is <paramref name="id"/>.</summary>
    public int PlayById(string id) => PlayById(SceneObject, id);

    public int RewindById(string id) => RewindById(SceneObject, id);

    /// <summary>Plays every animation component of <paramref name="obj"/> whose id is <paramref name="id"/>, in component order; returns how many.</summary>
    public static int PlayById(SceneObject obj, string id)
    {
        int played = 0;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not TweenAnimationBase animation || animation.IsDestroyed || animation.Id != id) continue;
            animation.Play();
            played++;
        }
        return played;
    }

    /// <summary>Rewinds every animation component of <paramref name="obj"/> whose id is <paramref name="id"/>; returns how many.</summary>
    public static int RewindById(SceneObject obj, string id)
    {
        int rewound = 0;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not TweenAnimationBase animation || animation.IsDestroyed || animation.Id != id) continue;
            animation.Rewind();
            rewound++;
        }
        return rewound;
    }
}
