using Keel.Tweening;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.TweenComponents;

/// <summary>
/// A component that builds its own tween of a step from 0 to 1 on demand and hands each step to
/// <see cref="ApplyStep"/>; the tween's callbacks are events and its controls actions. The tween is forgotten when it
/// is killed, so the next play builds a fresh one (from the value reached, when the start is read from the target).
/// Controls that need a live tween do nothing without one.
/// </summary>
public abstract class StepTweener : EventableBehaviour
{
    public float m_Duration;
    public Ease m_Ease = Ease.OutQuad;
    public float m_Delay;
    public bool m_IgnoreTimeScale;
    public int m_Loops = 1;
    public LoopType m_LoopType = LoopType.Restart;
    public bool m_IsAutoKill = true;
    public bool m_IsSpeedBased;
    public bool m_IsRelative;
    public string? m_Id;

    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnPlay = new();
    public readonly CustomEvent OnPause = new();
    public readonly CustomEvent OnUpdate = new();
    public readonly CustomEvent OnRewind = new();
    public readonly CustomEvent OnComplete = new();
    public readonly CustomEvent OnStepComplete = new();
    public readonly CustomEvent OnKill = new();

    [NonSerialized] Tween _tween;
    // Made once, so building a tween again makes no new delegates.
    [NonSerialized] Func<float>? _startStep;
    [NonSerialized] Action<float>? _applyStep;
    [NonSerialized] Action? _raiseStart, _raisePlay, _raisePause, _raiseUpdate, _raiseRewind, _raiseComplete, _raiseStepComplete, _onKilled;

    /// <summary>The live tween (inert when there is none).</summary>
    protected Tween LiveTween => _tween;

    /// <summary>Takes the start value from the target, when the component is told to.</summary>
    protected abstract void ReadStart();

    /// <summary>Writes the value at <paramref name="step"/> (0 start, 1 end) to the target.</summary>
    protected abstract void ApplyStep(float step);

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnStart);
        list.Add(OnPlay);
        list.Add(OnPause);
        list.Add(OnUpdate);
        list.Add(OnRewind);
        list.Add(OnComplete);
        list.Add(OnStepComplete);
        list.Add(OnKill);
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
        list.Add(new CustomAction(RewindWithoutDelay));
        list.Add(new CustomAction(Restart));
        list.Add(new CustomAction(RestartWithoutDelay));
        list.Add(new CustomAction(Complete));
        list.Add(new CustomAction(Kill));
        list.Add(new CustomAction(KillAndComplete));
        list.Add(new CustomAction<float>(Goto));
        list.Add(new CustomAction<float>(GotoFullPosition));
    }

    void InitializeTween()
    {
        if (_tween.IsActive) return;
        ReadStart();
        Tween tween = Tweens.To(_startStep ??= () => 0f, _applyStep ??= ApplyStep, 1f, m_Duration)
            .WithEase(m_Ease).AutoKill(m_IsAutoKill).Recyclable(true).WithLoops(m_Loops, m_LoopType).WithDelay(m_Delay)
            .SpeedBased(m_IsSpeedBased).Relative(m_IsRelative).UseUnscaledTime(m_IgnoreTimeScale);
        _tween = tween;
        if (!string.IsNullOrEmpty(m_Id)) tween.WithId(m_Id);
        tween.WhenStarted(_raiseStart ??= OnStart.Invoke).WhenPlayed(_raisePlay ??= OnPlay.Invoke).WhenPaused(_raisePause ??= OnPause.Invoke)
            .WhenUpdated(_raiseUpdate ??= OnUpdate.Invoke).WhenRewound(_raiseRewind ??= OnRewind.Invoke)
            .WhenCompleted(_raiseComplete ??= OnComplete.Invoke).WhenStepCompleted(_raiseStepComplete ??= OnStepComplete.Invoke)
            .WhenKilled(_onKilled ??= OnKilled);
    }

    void OnKilled()
    {
        _tween = default;
        OnKill.Invoke();
    }

    public void Play()
    {
        InitializeTween();
        _tween.Play();
    }

    public void Pause() => _tween.Pause();

    public void TogglePause()
    {
        if (_tween.IsActive) _tween.TogglePause();
        else Play();
    }

    public void PlayForward() => _tween.PlayForward();

    public void PlayBackwards() => _tween.PlayBackward();

    public void Flip() => _tween.Flip();

    public void Rewind() => _tween.Rewind(true);

    public void RewindWithoutDelay() => _tween.Rewind(false);

    public void Restart()
    {
        InitializeTween();
        _tween.Restart(true);
    }

    public void RestartWithoutDelay()
    {
        InitializeTween();
        _tween.Restart(false);
    }

    public void Complete() => _tween.Complete();

    public void Kill() => _tween.Kill();

    public void KillAndComplete() => _tween.Kill(complete: true);

    public void Goto(float to) => _tween.GoTo(to);

    public void GotoFullPosition(float to) => _tween.SetFullPosition(to);
}
