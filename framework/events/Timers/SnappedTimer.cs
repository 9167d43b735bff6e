using Tarn.Framework.GenericEventSystem;

namespace Tarn.Framework.Timers;

/// <summary>
/// A timer that also reports each whole step of <see cref="m_Snap"/> it reaches (each full second of a countdown
/// label, say). A frame that jumps several steps reports only the step it lands in. The last step told survives a
/// restart, so the restart tells step 0 only when the last one was not 0. A snap of 0 never tells a step.
/// Events: the timer's three, then 3 OnSnappedUpdate (float: the step reached).
/// </summary>
public class SnappedTimer : NormalTimer
{
    public float m_Snap = 1f;
    public float m_SnappedTime = -1f;

    public readonly CustomEvent<float> OnSnappedUpdate = new();

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnSnappedUpdate);
    }

    protected override void OnUpdate(float elapsedTime)
    {
        base.OnUpdate(elapsedTime);
        float step = elapsedTime - elapsedTime % m_Snap;
        if (!(MathF.Abs(step - m_SnappedTime) > float.Epsilon)) return;
        m_SnappedTime = step;
        OnSnappedUpdate.Invoke(step);
    }
}
