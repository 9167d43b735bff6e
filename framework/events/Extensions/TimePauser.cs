using Keel.Core;

namespace Tarn.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Pauses and resumes game time. A shared asset, so a pause made in one scene is resumed from another. States:
/// running → paused (<see cref="PauseTime"/>) → running (<see cref="ResumeTime"/>); each does nothing, and raises
/// nothing, from the other state. Time goes through <see cref="TimeControl"/>: the pause outlasts a slow motion that
/// ends under it, and the scale kept for the resume is the resting scale, so a resume never brings back a slow
/// motion that has ended meanwhile. Events: 0 OnPause, 1 OnResume. Actions: 0 PauseTime, 1 ResumeTime.
/// </summary>
public class TimePauser : EventableAsset, IMultipleEvent
{
    // Made once, so a call through the stored index (mid-race) makes no garbage.
    readonly BaseAction[] _actions;

    public bool m_ResumeWithPreviousScale = true;
    public float m_ResumeScale = 1f;

    public readonly CustomEvent OnPause = new();
    public readonly CustomEvent OnResume = new();

    /// <summary>The scale saved at the last pause.</summary>
    public float m_TimeScale = 1f;

    public void AddEvents(EventList list)
    {
        list.Add(OnPause);
        list.Add(OnResume);
    }

    public TimePauser()
    {
        _actions = [new CustomAction(PauseTime), new CustomAction(ResumeTime)];
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void PauseTime()
    {
        TimeControl time = TimeControl.Current;
        if (time.Scale == 0f) return;
        m_TimeScale = time.RestingScale;
        time.Pause(this);
        OnPause.Invoke();
    }

    public void ResumeTime()
    {
        TimeControl time = TimeControl.Current;
        if (time.Scale != 0f) return;
        time.RestingScale = m_ResumeWithPreviousScale && m_TimeScale != 0f ? m_TimeScale : m_ResumeScale;
        time.Resume(this);
        m_TimeScale = 1f;
        OnResume.Invoke();
    }
}
