using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Timers;

/// <summary>
/// Runs for <see cref="m_Duration"/> seconds of game time and reports its start, its progress every frame and its end.
/// States: idle (never started), running, paused, ended (paused at the duration). A restart runs from 0 from any
/// state; a resume of a fresh timer counts from 0 without the start event, and of an ended one ends again at the next
/// frame. While the component is disabled the clock keeps counting but nothing is reported, so it may end at once
/// when enabled again. Events: 0 OnStartTimer, 1 OnEndTimer, 2 OnUpdateTimer (each a float). Actions: 0 RestartTimer,
/// 1 ResumeTimer, 2 PauseTimer, 3 Activate (bool). Derived timers add theirs after these.
/// </summary>
public class NormalTimer : EventableBehaviour, IActivatable
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public float m_Duration = 10f;
    [NonSerialized] public CorvaneStopWatch m_StopWatch;

    /// <summary>Carries the duration.</summary>
    public readonly CustomEvent<float> OnStartTimer = new();
    /// <summary>Carries the duration.</summary>
    public readonly CustomEvent<float> OnEndTimer = new();
    /// <summary>Carries the elapsed time, at most the duration.</summary>
    public readonly CustomEvent<float> OnUpdateTimer = new();

    public float Duration => m_Duration;

    public float ElapsedTime => m_StopWatch.ElapsedTime;

    public bool IsActivated => m_StopWatch.IsRunning;

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnStartTimer);
        list.Add(OnEndTimer);
        list.Add(OnUpdateTimer);
    }

    public NormalTimer()
    {
        _actions = [new CustomAction(RestartTimer), new CustomAction(ResumeTimer), new CustomAction(PauseTimer), new CustomAction<bool>(Activate)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void RestartTimer()
    {
        m_StopWatch.Restart();
        OnStartTimer.Invoke(m_Duration);
        OnUpdate(0f);
    }

    public void ResumeTimer() => m_StopWatch.Resume();

    public void PauseTimer() => m_StopWatch.Pause();

    public void Activate(bool isActivated)
    {
        if (isActivated) m_StopWatch.Resume();
        else m_StopWatch.Pause();
    }

    protected override void OnFrame()
    {
        if (!m_StopWatch.IsRunning) return;
        float elapsed = m_StopWatch.ElapsedTime;
        if (elapsed < m_Duration)
        {
            OnUpdate(elapsed);
            return;
        }
        OnUpdate(m_Duration);
        m_StopWatch.Pause();
        OnEndTimer.Invoke(m_Duration);
    }

    /// <summary>Called with the elapsed time at the restart and every running frame; the base reports it.</summary>
    protected virtual void OnUpdate(float elapsedTime) => OnUpdateTimer.Invoke(elapsedTime);
}
